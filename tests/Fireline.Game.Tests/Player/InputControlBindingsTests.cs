/*
 * Cross-checks the input action table against the default desktop bindings: each row needs a
 * unique name and at least one binding.
 */
using Fireline.Engine.Input;
using Fireline.Game.Content.Input;

namespace Fireline.Game.Tests.Player;

public sealed class InputControlBindingsTests
{
    [Fact]
    public void ActionTable_EveryNameIsBoundOnTheDesktop_AndNamesAreUnique()
    {
        InputBindings defaults = InputBindings.CreateDefaults();
        var seen = new HashSet<string>();
        foreach (InputAction a in InputActions.Table)
        {
            Assert.True(seen.Add(a.Name), $"{a.Name} is listed twice");
            // Rows with an on-screen axis as source are looked up among the axes, other rows among
            // the buttons. A present but empty array counts as unbound.
            bool bound = a.Source == InputActionSource.OnScreenAxis
                ? defaults.Axes.TryGetValue(a.Name, out InputBinding[]? axis) && axis.Length > 0
                : defaults.Buttons.TryGetValue(a.Name, out InputBinding[]? button) && button.Length > 0;
            Assert.True(bound, $"no keyboard, mouse or gamepad binding for {a.Name}");
        }
        Assert.True(defaults.IsUnclamped(InputActions.LookX) && defaults.IsUnclamped(InputActions.LookY));
        // Adding or removing a table row fails here until this sum, 38, changes too.
        Assert.Equal(29 + 9, InputActions.Table.Count);
    }
}
