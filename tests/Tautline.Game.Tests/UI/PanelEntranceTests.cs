using Project.Scripts;
using Project.Scripts.Managers;
using Tautline.Engine;
using Tautline.Engine.UI;

namespace Tautline.Game.Tests.UI;

public sealed class PanelEntranceTests : GameUiSceneTest
{
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    [InlineData(false, 0f)]
    public void Outcome_PanelIsUpAtOnce_CardEntersAfterTheBeat_ButtonsTakePressesOnlyOnceItIsIn(bool success, float timeScale)
    {
        Settings.SetInt(SettingsKeys.Money, 100);
        LoadGame(ropes: 2, rewardPerRope: 10, retryPrice: 40);
        RunFor(1f);
        Time.TimeScale = timeScale;

        if (success)
        {
            Game.Success();
        }
        else
        {
            Game.Failed();
        }

        var panel = success ? Ui.SucceedPanel! : Ui.FailedPanel!;
        var button = success ? FindButton("Claim", panel) : Ui.retryLevelButton!;
        var entrance = panel.GetComponent<PanelEntrance>()!;
        var veil = panel.GetComponent<Image>()!;
        var fullDim = entrance.VeilColor.A;
        var expectedState = success ? GameManager.GameState.Succeed : GameManager.GameState.Failed;

        // The panel object is up on the frame of the outcome; the buttons keep the state the flow gave them.
        Assert.True(panel.ActiveSelf);
        Assert.True(button.Interactable);
        Assert.Equal(0f, veil.Color.A);

        // Through the beat the board stays in sight: the veil light at first, no card until the beat is over.
        RunFor(0.3f);
        Assert.InRange(veil.Color.A, 0f, fullDim * 0.5f);
        RunFor(PanelEntrance.BeatSeconds - 0.4f);
        Assert.False(entrance.IsIn);
        Assert.InRange(entrance.Card!.LocalScale.X, 0f, 0.01f);

        // Halfway through the pop the button is nearly in place, but a tap on it is not taken.
        RunFor(0.1f + (PanelEntrance.PopSeconds / 2f));
        Assert.False(entrance.IsIn);
        TapRect(button.RectTransform);
        RunFrames(1);
        Assert.Equal(100, Game.currency);
        Assert.Equal(expectedState, Game.gameState);
        Assert.True(panel.ActiveSelf);

        // The card overshoots on its way in and settles at its own size.
        var peak = 0f;
        var frames = RunUntil(() =>
        {
            peak = MathF.Max(peak, entrance.Card!.LocalScale.X);
            return entrance.IsIn;
        }, 60, "the card coming in");
        Assert.InRange(frames, 1, 20);
        Assert.InRange(peak, 1.02f, 1.2f);
        Assert.Equal(1f, entrance.Card!.LocalScale.X, 0.0001f);
        Assert.Equal(fullDim, veil.Color.A, 0.0001f);

        PressButton(button);
        RunFrames(1);
        Assert.Equal(success ? 120 : 60, Settings.GetInt(SettingsKeys.Money));
        Assert.Equal(success ? 120 : 60, Game.currency);
    }

    [Fact]
    public void ShownAgain_EntersAgainFromTheStart()
    {
        Settings.SetInt(SettingsKeys.Money, 100);
        LoadGame(retryPrice: 40);
        Game.Failed();
        RunUntilResultCardIsIn();
        PressButton(Ui.retryLevelButton!);

        Game.Failed();

        var entrance = Ui.FailedPanel!.GetComponent<PanelEntrance>()!;
        Assert.False(entrance.IsIn);
        Assert.Equal(0f, entrance.Card!.LocalScale.X);
        RunUntilResultCardIsIn();
        Assert.Equal(1f, entrance.Card!.LocalScale.X, 0.0001f);
    }
}
