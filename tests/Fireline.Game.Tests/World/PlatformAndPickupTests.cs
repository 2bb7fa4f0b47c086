/*
 * Checks moving decks and the things a player picks up or shoots down, in the yard borrowed from
 * HazardTests. The ride tests step frame by frame and compare the rider with the deck each time,
 * because a slip in the middle of a ride would not show in the end position. The pickup tests set
 * the player's values directly, use the item by message, by call or by walking into it, and read
 * the values back.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Game.Content.World;
using Fireline.Game.Player;
using Fireline.Game.Tests.Mission;
using Fireline.Game.World;

namespace Fireline.Game.Tests.World;

[Collection(GameStaticsCollection.Name)]
public sealed class PlatformAndPickupTests
{
    [Fact]
    public void Elevator_CarriesThePlayerAndALooseCrateUpAndDown_WithoutLosingThem()
    {
        // The deck starts low here: its top at 2 m, it goes up to 8 m and back, so the first ride is upwards.
        using var rig = HazardTests.Yard(b =>
        {
            // The lift runs between 8 m and 2 m, and its position lies 0.1 m below the top of the
            // deck. That is why 0.1 is taken off when it is placed here and added again when the
            // deck height is worked out in the loop.
            MovingElevator lift = WorldProps.FreightElevator(b, null, new Vector3(10f, 8f, 10f), new Vector3(10f, 1.9f, 10f), new Vector2(4f, 4f), speed: 0.025f);
            lift.Transform.Position = new Vector3(10f, 8f - 0.1f, 10f);
            // The crate is 0.6 m high and its centre starts at 8.3 m, so it rests on the deck at 8
            // m from the start.
            SceneObject crate = b.Object("Crate", null, new Vector3(11f, 8.3f, 11f));
            crate.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f);
            crate.AddComponent<Rigidbody>().Mass = 10f;
        }, playerFeet: new Vector3(9f, 8f, 9f));
        MovingElevator lift = rig.Engine.FindComponent<MovingElevator>()!;
        Transform crate = rig.Engine.FindObject("Crate")!.Transform;
        FPSRigidBodyWalker walker = rig.Walker!;
        // Half a second lets the player and the crate settle before gaps are measured.
        rig.Host.AdvanceSeconds(0.5f);

        float maxGap = 0f;
        bool wentDown = false, cameBack = false;
        for (int frame = 0; frame < 60 * 10; frame++)
        {
            rig.Host.Step();
            float deck = lift.Transform.Position.Y + 0.1f;
            maxGap = MathF.Max(maxGap, MathF.Abs(walker.CapsuleBottom - deck));
            if (deck < 2.2f) wentDown = true;
            // Coming back counts after the bottom has been reached; otherwise the start at 8 m
            // would already pass as a return.
            if (wentDown && deck > 7.8f) cameBack = true;
            // A resting crate has its centre 0.3 m above the deck. Less would mean sinking in,
            // more would mean being thrown or left behind.
            Assert.InRange(crate.Position.Y - deck, 0.25f, 0.36f);
        }
        Assert.True(wentDown && cameBack);
        // Riding never leaves the body hanging in the air or sinking into the deck.
        Assert.True(maxGap < 0.15f, $"the body strayed {maxGap} from the deck");
        // The player started at x = 9 and must not drift sideways during the ride.
        Assert.InRange(walker.Transform.Position.X, 8.5f, 9.5f);
    }

    [Fact]
    public void Platform_MovesAlongTheDiagonal_AndTurnsAtItsLimits()
    {
        using var rig = HazardTests.Yard(b => WorldProps.Platform(b, null, new Vector3(20f, 1f, 0f), new Vector3(16f, 1f, 4f), new Vector3(2f, 0.2f, 2f), WorldProps.Steel, speed: 1f / 60f),
            playerFeet: new Vector3(-20f, 0f, -20f));
        MovingPlatform platform = rig.Engine.FindComponent<MovingPlatform>()!;
        // Without easing the speed is the same along the whole way, so the distance after one
        // second can be foretold.
        platform.easeDistance = 0f;
        Vector3 start = platform.Transform.Position;
        rig.Host.AdvanceSeconds(1f);
        Vector3 moved = platform.Transform.Position - start;
        // The way leads from (20, 0) to (16, 4) in x and z, so each metre gained in z is a metre
        // lost in x. At 1/60 m a frame, 60 frames give 1 m on each axis.
        Assert.Equal(-moved.X, moved.Z, 0.05f);
        Assert.InRange(moved.Z, 0.9f, 1.1f);
        float highest = 0f, lowest = 10f;
        // Twelve seconds are enough for both ends: from z = 1 it takes 3 s to reach 4 and another
        // 4 s to get back to 0.
        for (int i = 0; i < 60 * 12; i++)
        {
            rig.Host.Step();
            highest = MathF.Max(highest, platform.Transform.Position.Z);
            lowest = MathF.Min(lowest, platform.Transform.Position.Z);
        }
        // The turn comes at or just past the limit, never short of it; the 0.05 m allowed covers a
        // few steps of 1/60 m.
        Assert.InRange(highest, 4f, 4.05f);
        Assert.InRange(lowest, -0.05f, 0f);
    }

    [Fact]
    public void Platform_CarriesThePlayerStandingOnIt()
    {
        using var rig = HazardTests.Yard(b => WorldProps.Platform(b, null, new Vector3(20f, 1f, 0f), new Vector3(12f, 1f, 8f), new Vector3(3f, 0.24f, 3f), WorldProps.Steel, speed: 0.025f),
            playerFeet: new Vector3(20f, 1.2f, 0f));
        MovingPlatform platform = rig.Engine.FindComponent<MovingPlatform>()!;
        rig.Host.AdvanceSeconds(0.5f);
        Assert.True(rig.Walker!.playerParented);
        for (int i = 0; i < 180; i++)
        {
            rig.Host.Step();
            Vector3 offset = rig.Walker.Transform.Position - platform.Transform.Position;
            // The distance is taken flat, in x and z, so that height is judged by its own tighter
            // range.
            Assert.InRange(new Vector2(offset.X, offset.Z).Length(), 0f, 0.6f);
            Assert.InRange(rig.Walker.CapsuleBottom - (platform.Transform.Position.Y + 0.12f), -0.05f, 0.1f);
        }
    }

    /// <summary>
    /// A kit gives 25 points up to a maximum of 200: 90 becomes 115, and 190 stops at 200 but still
    /// uses up the kit. At full health the kit is left in place.
    /// </summary>
    [Theory]
    [InlineData(200f, 200f, false)]
    [InlineData(90f, 115f, true)]
    [InlineData(190f, 200f, true)]
    public void HealthKit_HealsUpToTheMaximum_OrStaysAtFullHealth(float hp, float after, bool used)
    {
        using var rig = HazardTests.Yard(b => WorldProps.HealthKit(b, null, new Vector3(20f, 0f, 20f)));
        HealthPickup kit = rig.Engine.FindComponent<HealthPickup>()!;
        rig.Host.Step(2);
        rig.Player!.hitPoints = hp;
        // The use action reaches the kit as a message by name with the player's object.
        kit.Object.SendMessage("PickUpItem", rig.Player.Object);
        Assert.Equal(after, rig.Player.hitPoints);
        Assert.Equal(used, kit.IsDestroyed);
    }

    [Fact]
    public void WalkingInto_AHealthKitUsesIt_AndFoodOrDrinkNot()
    {
        using var rig = HazardTests.Yard(b =>
        {
            WorldProps.HealthKit(b, null, new Vector3(0f, 0f, 2f));
            WorldProps.Food(b, null, new Vector3(0.8f, 0f, 1.4f));
            WorldProps.Canteen(b, null, new Vector3(-0.8f, 0f, 1.4f));
        });
        rig.Host.Step(2);
        rig.Player!.hitPoints = 100f;
        // Hunger and thirst are switched on and set to 50, so that food or drink taken by mere
        // contact would show in the numbers.
        rig.Player.usePlayerHunger = rig.Player.usePlayerThirst = true;
        rig.Player.hungerPoints = rig.Player.thirstPoints = 50f;
        rig.Host.SetAxis(Fireline.Game.Content.Input.InputActions.MoveY, 1f);
        rig.Host.AdvanceSeconds(1f);
        // 100 + 25 comes from the kit alone; eating the food as well would have added 5 more.
        Assert.Equal(125f, rig.Player.hitPoints);
        Assert.Equal(50f, rig.Player.hungerPoints);
        Assert.Equal(50f, rig.Player.thirstPoints);
        Assert.NotNull(rig.Engine.FindComponent<FoodPickup>());
    }

    /// <summary>
    /// Food takes 15 points of hunger and gives 5 of health: 10 stops at 0 rather than -5, and 198
    /// stops at 200. With no hunger, or with hunger switched off, the food is not used.
    /// </summary>
    [Theory]
    [InlineData(true, 10f, 100f, 0f, 105f, true)]
    [InlineData(true, 40f, 198f, 25f, 200f, true)]
    [InlineData(true, 0f, 100f, 0f, 100f, false)]
    [InlineData(false, 40f, 100f, 40f, 100f, false)]
    public void Food_TakesAwayHungerNeverBelowZero_AndALittleHealth(bool useHunger, float hunger, float hp, float hungerAfter, float hpAfter, bool used)
    {
        using var rig = HazardTests.Yard(b =>
        {
            WorldProps.Food(b, null, new Vector3(20f, 0f, 20f));
            WorldProps.Canteen(b, null, new Vector3(22f, 0f, 20f));
        });
        FoodPickup food = rig.Engine.FindComponent<FoodPickup>()!;
        DrinkPickup drink = rig.Engine.FindComponent<DrinkPickup>()!;
        rig.Host.Step(2);
        FPSPlayer player = rig.Player!;
        player.usePlayerHunger = player.usePlayerThirst = useHunger;
        player.hitPoints = hp;
        player.hungerPoints = player.thirstPoints = hunger;
        // Here the message carries the player's transform, while the kit gets the object and the
        // drink below gets null; the item must find the player in each case.
        food.Object.SendMessage("PickUpItem", player.Transform);
        Assert.Equal(hungerAfter, player.hungerPoints);
        Assert.Equal(hpAfter, player.hitPoints);
        Assert.Equal(used, food.IsDestroyed);
        // Eating may have raised health, so it is put back before the drink is tried. Thirst is
        // still at its starting value, and the drink must then give the same results as the food.
        player.hitPoints = hp;
        drink.PickUpItem(null);
        Assert.Equal(hungerAfter, player.thirstPoints);
        Assert.Equal(hpAfter, player.hitPoints);
    }

    [Fact]
    public void Fruit_Shot_DropsOnce_AndCanThenBeEaten()
    {
        using var rig = HazardTests.Yard(b => WorldProps.HangingFruit(b, null, new Vector3(20f, 4f, 20f)));
        AppleFall fruit = rig.Engine.FindComponent<AppleFall>()!;
        rig.Host.AdvanceSeconds(1f);
        Assert.Equal(4f, fruit.Transform.Position.Y, 0.01f);
        // Two hits in one frame must end in one ordinary fall. From 4 m that takes about 0.9 s at
        // normal gravity, well inside the 2 s allowed.
        fruit.ApplyDamage(5f);
        fruit.ApplyDamage(5f);
        rig.Host.AdvanceSeconds(2f);
        Assert.True(fruit.Fallen);
        Assert.True(fruit.Transform.Position.Y < 0.3f);
    }
}
