/*
 * Checks the coins that fly from the reward to the balance: when each leaves and lands, how time
 * scale affects them, and what happens when their owner is switched off or has no coins. The tests
 * finish a level, start the flight through CoinAnimation or the Claim button, and step frame by
 * frame. A coin's active flag is the signal throughout: it turns on at departure and off on
 * arrival.
 */
using System.Numerics;
using Tautline.Engine;

namespace Tautline.Game.Tests.UI;

public sealed class CoinFlightTests : GameUiSceneTest
{
    [Fact]
    public void Coins_LeaveEverySecondFrameNearTheBeginAndArriveHiddenNearTheEnd()
    {
        LoadGame();
        Game.Success();
        RunFrames(1);
        var coins = Ui.coinTransforms;
        var begin = Ui.coinAnimationBeginPos!.WorldPosition;
        var end = Ui.coinAnimationEndPos!.WorldPosition;

        // The flight runs from the reward's coin to the balance's coin, centre to centre.
        Assert.InRange(Vector2.Distance(Find<Tautline.Engine.UI.RectTransform>("Reward Coin").ScreenRect.Center, Flat(begin)), 0f, 0.5f);
        Assert.InRange(Vector2.Distance(Find<Tautline.Engine.UI.RectTransform>("Balance Coin").ScreenRect.Center, Flat(end)), 0f, 0.5f);

        Ui.CoinAnimation();

        // The first coin leaves in the call's frame, placed within 0.25 of the begin anchor and popping in from zero.
        Assert.True(coins[0].Owner.ActiveSelf);
        Assert.False(coins[1].Owner.ActiveSelf);
        // An offset of up to 0.25 on both axes gives at most 0.25 × √2, about 0.354, hence the
        // limit of 0.36.
        Assert.InRange(Vector2.Distance(Flat(coins[0].Transform.Position), Flat(begin)), 0f, 0.36f);
        Assert.Equal(Vector3.Zero, coins[0].Transform.LocalScale);

        // Zero means not seen yet. Coin 0 left before the loop, so its entry stays 0, which is
        // also its true departure frame.
        var leftAtFrame = new int[coins.Count];
        var hiddenAtFrame = new int[coins.Count];
        for (var frame = 1; frame <= 90; frame++)
        {
            RunFrames(1);
            for (var i = 0; i < coins.Count; i++)
            {
                var active = coins[i].Owner.ActiveSelf;
                if (active && leftAtFrame[i] == 0 && i > 0)
                {
                    leftAtFrame[i] = frame;
                }

                // Coins waiting to leave are inactive too, so being inactive counts as landed only
                // once a departure is known.
                if (!active && hiddenAtFrame[i] == 0 && (i == 0 || leftAtFrame[i] != 0))
                {
                    hiddenAtFrame[i] = frame;
                }
            }
        }

        for (var i = 1; i < coins.Count; i++)
        {
            // 0.025 s waits end on the first frame past them: at 60 frames per second one coin every second frame.
            Assert.Equal(2 * i, leftAtFrame[i]);
        }

        for (var i = 0; i < coins.Count; i++)
        {
            // A flight lasts about 30 frames, half a second. Coin i lands by frame 2i + 31, so the
            // 90 frames above are enough up to index 29.
            Assert.InRange(hiddenAtFrame[i] - leftAtFrame[i], 29, 31);
            Assert.InRange(Vector2.Distance(Flat(coins[i].Transform.Position), Flat(end)), 0f, 0.15f);
            Assert.Equal(1f, coins[i].Transform.LocalScale.X, 0.001f);
        }
    }

    /// <summary>
    /// At scale 1 the first coin leaves at once and others at frames 2, 4, 6, 8 and 10, six in all.
    /// At 0 no wait ends, so only the first leaves. At 2 a frame covers 0.033 s, longer than one
    /// wait.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(1f, 6)]
    [InlineData(2f, 10)]
    public void Coins_FollowTheGlobalTimeScale(float timeScale, int launchedAfterTenFrames)
    {
        LoadGame();
        Game.Success();
        RunFrames(1);
        Time.TimeScale = timeScale;
        var launched = new HashSet<int>();

        Ui.CoinAnimation();
        for (var frame = 0; frame < 10; frame++)
        {
            Note(launched);
            RunFrames(1);
        }

        Note(launched);
        Assert.Equal(launchedAfterTenFrames, launched.Count);
        if (timeScale == 0f)
        {
            Assert.Equal(Vector3.Zero, Ui.coinTransforms[0].Transform.LocalScale);
        }
    }

    [Fact]
    public void CoinRoutine_StopsWhenItsObjectIsDeactivated_AndDoesNotComeBackWithIt()
    {
        LoadGame();
        Game.Success();
        RunFrames(1);
        var coins = Ui.coinTransforms;
        Ui.CoinAnimation();
        RunFrames(4);
        var flown = coins.Count(c => c.Owner.ActiveSelf);
        // Some coins must have left and some must remain, or the check for late departures would
        // prove nothing.
        Assert.InRange(flown, 2, coins.Count - 2);

        var leftLater = new HashSet<int>();
        Ui.Owner.SetActive(false);
        for (var frame = 0; frame < 60; frame++)
        {
            if (frame == 10)
            {
                Ui.Owner.SetActive(true);
            }

            RunFrames(1);
            // Coins leave in index order, so those from index flown onwards are the ones that had
            // not left.
            leftLater.UnionWith(Enumerable.Range(flown, coins.Count - flown).Where(i => coins[i].Owner.ActiveSelf));
        }

        // Neither while the object is off nor after it is on again does another coin leave.
        Assert.Empty(leftLater);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NoCoins_ClaimStillPaysAndReloads(bool nullList)
    {
        LoadGame(ropes: 1, rewardPerRope: 10);
        Game.Success();
        // Keeps this interface object, because the Claim reloads the scene and the old object's
        // end is what shows the reload.
        var before = Ui;
        var coins = before.coinTransforms;
        before.coinTransforms = nullList ? null! : [];
        RunUntilResultCardIsIn();

        PressButton(FindButton("Claim"));

        Assert.Equal(10, Settings.GetInt(Project.Scripts.Managers.SettingsKeys.Money));
        Assert.All(coins, c => Assert.False(c.Owner.ActiveSelf));
        RunUntil(() => !before.IsAlive(), 70, "the reload");
    }

    /// <summary>
    /// Adds to the set and never removes, so a coin that has already landed would still count as
    /// launched.
    /// </summary>
    private void Note(HashSet<int> launched)
    {
        for (var i = 0; i < Ui.coinTransforms.Count; i++)
        {
            if (Ui.coinTransforms[i].Owner.ActiveSelf)
            {
                launched.Add(i);
            }
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
