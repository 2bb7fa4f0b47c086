using Fireline.Engine.Core;

namespace Fireline.Engine.UI;

/// <summary>
/// Clips everything under its object to its rectangle, for painting and for pointers alike
/// (a scrolling list shows and accepts taps only inside its window). Masks nest.
/// </summary>
public sealed class UiMask : Component
{
}
