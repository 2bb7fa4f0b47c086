/*
 * Checks what a finished mission is worth: stars from the elapsed time, coins from the kills, and
 * the unlocked level, each read back from the store. Most tests seed the store through
 * MissionFixture, run to the statement, where the mission clock starts, and then end the mission
 * on the controller. Seeding comes first because the scene reads its progress from that store.
 * Outcomes are triggered directly or after a delay, and the delayed ones need the engine run past
 * that delay.
 */
using Fireline.Game.Mission;

namespace Fireline.Game.Tests.Mission;

[Collection(GameStaticsCollection.Name)]
public sealed class MissionScoringTests
{
    /// <summary>
    /// The limits are 40, 90 and 180 s, and a time equal to a limit falls in the lower band: 39.9 s
    /// earns 3 stars, 40 s earns 2, 90 s earns 1 and 180 s none.
    /// </summary>
    [Theory]
    [InlineData(0f, 3)]
    [InlineData(39.9f, 3)]
    [InlineData(40f, 2)]
    [InlineData(89f, 2)]
    [InlineData(89.99f, 2)]
    [InlineData(90f, 1)]
    [InlineData(179f, 1)]
    [InlineData(180f, 0)]
    [InlineData(1000f, 0)]
    public void StarsFor_ElapsedMissionTime_BoundsAreExclusive(float elapsed, int stars) =>
        Assert.Equal(stars, GameManager.StarsFor(elapsed));

    [Theory]
    [InlineData(10f, 3)]
    [InlineData(60f, 2)]
    [InlineData(120f, 1)]
    [InlineData(200f, 0)]
    public void OnSucess_StarCount_ShowsBaseAndOnlyTheMatchingMark(float elapsed, int stars)
    {
        using var f = new MissionFixture();
        f.RunToStatement();
        GameManager m = f.Manager;
        // Moving the start back fakes the elapsed time without running the engine: with 60 the
        // clock reads 60 s at the win, which is 2 stars.
        m.MissionStartTime = f.Engine.Time.NowF - elapsed;

        m.OnSucess();

        Assert.True(m.Winstars0!.ActiveSelf);
        // Comparing all three marks at once also catches a lower mark left on: 3 stars must show
        // the third mark but not the first or second.
        Assert.Equal(new[] { stars == 1, stars == 2, stars == 3 }, new[] { m.Winstars1!.ActiveSelf, m.Winstars2!.ActiveSelf, m.Winstars3!.ActiveSelf });
        Assert.Equal(stars, f.Int("Stars111", 0)); // a 0-star win stores nothing over the absent 0
        Assert.True(m.Sucesspanel!.ActiveSelf);
        Assert.False(m.InGameUI!.ActiveSelf);
        Assert.False(m.Controls!.Enabled);
        Assert.Equal(0f, f.Engine.Time.Scale);
    }

    [Fact]
    public void MissionClock_PausedTime_IsNotCounted()
    {
        // 0 s start ─ 1.5 s statement, clock starts ─ 16.5 s pause ─ (60 s frozen) ─ resume ─
        // 28.5 s last kill ─ 31.5 s success: 30 s on the clock, 3 stars (90 s counted would give 1)
        using var f = new MissionFixture();
        f.RunToStatement();
        f.Run(15f);
        f.Manager.OnClickPause();
        f.Run(60f);
        f.Manager.OnResume();
        f.Run(12f);
        f.Manager.OnSucessAfter(3f);
        // Runs 0.1 s beyond the 3 s delay so the success has surely fired.
        f.Run(3.1f);

        Assert.True(f.Manager.Sucesspanel!.ActiveSelf);
        Assert.Equal(3, f.Int("Stars111"));
    }

    [Theory]
    [InlineData(2, 200f, 2)] // a slower replay (0 stars) keeps the stored 2
    [InlineData(2, 10f, 3)] // a faster one raises it
    [InlineData(3, 10f, 3)]
    public void OnSucess_BestStars_KeptOrRaised(int stored, float elapsed, int expected)
    {
        using var f = new MissionFixture(s => s.SetInt("Stars111", stored));
        f.RunToStatement();
        f.Manager.MissionStartTime = f.Engine.Time.NowF - elapsed;
        f.Manager.OnSucess();
        Assert.Equal(expected, f.Int("Stars111"));
    }

    [Fact]
    public void OnSucess_StarKey_UsesCurrentLevelEnvAndMode()
    {
        // Level 10 in environment 1, mode 2 rates under "Stars1012".
        using var f = new MissionFixture(s =>
        {
            s.SetInt("CurrentEnv", 1);
            s.SetInt("CurrentMode", 2);
            s.SetInt("CurrentLevel12", 10);
        });
        f.RunToStatement();
        f.Manager.OnSucess();
        Assert.Equal(3, f.Int("Stars1012"));
        // The absent key reads as int.MinValue here, which shows that the default level's rating
        // was not written as well.
        Assert.Equal(int.MinValue, f.Int("Stars111"));
    }

    [Fact]
    public void OnSucess_SixKills_AddNinetyCoinsOnce()
    {
        using var f = new MissionFixture(s => s.SetInt("TotalCoins", 10));
        f.RunToStatement();
        var enemy = f.Engine.CreateObject("Enemy").AddComponent<KillScore>();
        for (int i = 0; i < 6; i++) enemy.Killed();

        // Six kills at 15 coins make 90, and the stored 10 becomes 100. Running on to 10 s, far
        // past the 3 s delay, would expose a second payment as 190.
        f.Manager.OnSucessAfter(3f);
        f.Run(10f);

        Assert.Equal(6, f.Manager.Kills);
        Assert.Equal(90, f.Manager.Coins);
        Assert.Equal("6", f.Manager.KillsTxt!.Text);
        Assert.Equal("90", f.Manager.CoinsTxt!.Text);
        Assert.Equal(100, f.Int("TotalCoins"));
    }

    /// <summary>
    /// Each case adds 90 coins. 2,147,483,600 has room for only 47 more, so the sum must stop at
    /// int.MaxValue instead of wrapping to a negative balance; -50 simply becomes 40.
    /// </summary>
    [Theory]
    [InlineData(2_147_483_600, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(-50, 40)]
    public void OnSucess_CoinsStopAtTheTopOfTheRange(int stored, int expected)
    {
        using var f = new MissionFixture(s => s.SetInt("TotalCoins", stored));
        f.RunToStatement();
        var enemy = f.Engine.CreateObject("Enemy").AddComponent<KillScore>();
        for (int i = 0; i < 6; i++) enemy.Killed();

        f.Manager.OnSucess();

        Assert.Equal(expected, f.Int("TotalCoins"));
    }

    /// <summary>
    /// A win raises the unlocked number by one unless it is already above the current level plus
    /// one. With (2, 1), 2 is not above 2, so it becomes 3; with (5, 1), 5 is above 2, so it stays.
    /// </summary>
    [Theory]
    [InlineData(null, null, 1)] // fresh store: the unlock test reads the absent level as 0, so U becomes 1
    [InlineData(1, null, 2)] // the second win of level 1 opens level 2
    [InlineData(2, 1, 3)]
    [InlineData(2, null, 2)] // U = 2 with the level key absent (read as 0): 2 > 1, unchanged
    [InlineData(5, 1, 5)] // replaying an old level unlocks nothing
    public void OnSucess_UnlockRule(int? unlocked, int? level, int expected)
    {
        using var f = new MissionFixture(s =>
        {
            // A null leaves the key out of the store altogether, which tests the default read
            // rather than a stored 0.
            if (unlocked is int u) s.SetInt("Unlocked11", u);
            if (level is int l) s.SetInt("CurrentLevel11", l);
        });
        f.RunToStatement();
        f.Manager.OnSucess();
        Assert.Equal(expected, f.Int("Unlocked11"));
    }

    [Fact]
    public void OnFailed_WritesNoProgress()
    {
        using var f = new MissionFixture();
        f.RunToStatement();
        // Four kills would pay 60 coins on a win, so the empty store below shows that failing
        // skips the payment too.
        f.Manager.Kills = 4;
        f.Manager.OnFailAfter(1f);
        f.Run(1.1f);

        Assert.True(f.Manager.Failedpanel!.ActiveSelf);
        Assert.False(f.Manager.InGameUI!.ActiveSelf);
        Assert.Equal(0f, f.Engine.Time.Scale);
        Assert.Empty(f.Engine.Store.Ints);
    }

    [Fact]
    public void KillScore_WithoutController_CountsNothingAndDoesNotThrow()
    {
        using var f = new MissionFixture();
        // Destroying the controller at once must also clear the static instance, the state in
        // which the kill is then reported.
        f.Engine.DestroyNow(f.Manager.Object);
        Assert.Null(GameManager.instance);
        f.Engine.CreateObject("Enemy").AddComponent<KillScore>().Killed();
    }
}
