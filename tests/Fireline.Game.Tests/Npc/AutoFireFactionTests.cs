using System.Numerics;
using Fireline.Game.Content.Npc;
using Fireline.Game.Mission;
using Fireline.Game.Npc;
using Fireline.Game.Tests.Mission;

namespace Fireline.Game.Tests.Npc;

/// <summary>Automatic fire takes a character under the aim for a target only when it is not of the player's side.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class AutoFireFactionTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACharacterUnderTheAim_IsATarget_OnlyWhenHostile(bool friend)
    {
        NpcKind kind = friend ? NpcKinds.FriendlySoldier : NpcKinds.Side2Rifleman;
        using var rig = new NpcRig(p => p.Post(kind, new Vector3(0f, 0f, 8f), 180f, "Aimed At"));
        rig.Host.Step(5);
        AutoFire fire = rig.Engine.FindComponent<AutoFire>()!;
        AI aimed = rig.Npc("Aimed At");
        Vector3 eye = Fireline.Engine.Rendering.RenderWorld.Of(rig.Engine).MainCamera!.Transform.Position;
        Vector3 chest = aimed.Transform.Position + new Vector3(0f, 1.3f, 0f);
        Assert.Equal(!friend, fire.IsEnemyOnTarget(chest - eye));
        // The ray did find the character's hit shape either way.
        Assert.NotNull(fire.hit.Collider);
    }
}
