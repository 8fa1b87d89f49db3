/*
 * Covers the sound and vibration switches: the stored value, the "On" and "Off" objects that show
 * it, and the tick heard on a press. Tests start either from unset keys, which count as on, or
 * from zeros stored before LoadGame.
 */
using Project.Scripts.Managers;
using Tautline.Engine;

namespace Tautline.Game.Tests.UI;

public sealed class OptionsSwitchTests : GameUiSceneTest
{
    [Theory]
    [InlineData("Sounds", "Sounds")]
    [InlineData("Vibrations", "Vibrations")]
    public void Switch_Press_StoresTheNewStateAndShowsItsLook(string button, string key)
    {
        LoadGame();
        var on = Find<Tautline.Engine.UI.RectTransform>(button + " On").Owner;
        var off = Find<Tautline.Engine.UI.RectTransform>(button + " Off").Owner;
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);
        // The key is still missing while the "On" look is up, so the default is on and loading
        // does not write it.
        Assert.False(Settings.HasKey(key));

        PressButton(FindButton(button));

        // The fallback is the opposite of the expected value, so a key that was never written
        // fails here; the read after the second press does the same with 0.
        Assert.Equal(0, Settings.GetInt(key, 1));
        Assert.False(on.ActiveSelf);
        Assert.True(off.ActiveSelf);

        PressButton(FindButton(button));

        Assert.Equal(1, Settings.GetInt(key, 0));
        Assert.True(on.ActiveSelf);
    }

    [Fact]
    public void SoundSwitch_TicksOnlyWhileSoundIsOn_AndLeavesNoTickHeldForLater()
    {
        LoadGame();
        var sounds = AudioOutput.Recording!;

        PressButton(FindButton("Sounds"));
        // Time passes with sound off, so a tick that was only delayed would show up.
        RunFor(0.3f);
        Assert.DoesNotContain(sounds.PlaybacksOf("ButtonTap"), p => p.Audible);
        Assert.Equal(0, sounds.ActiveVoiceCount);

        PressButton(FindButton("Sounds"));
        RunFrames(1);
        // Exactly one audible tick, from the second press: the tick of the first must not be heard
        // once sound is back.
        Assert.Single(sounds.PlaybacksOf("ButtonTap"), p => p.Audible);
        Assert.Equal(1, sounds.AudibleVoiceCount);
    }

    [Fact]
    public void Switches_StoredOff_ShowTheOffLooksAfterTheStart()
    {
        Settings.SetInt(SettingsKeys.Sounds, 0);
        Settings.SetInt(SettingsKeys.Vibrations, 0);

        LoadGame();

        Assert.True(Find<Tautline.Engine.UI.RectTransform>("Sounds Off").Owner.ActiveSelf);
        Assert.True(Find<Tautline.Engine.UI.RectTransform>("Vibrations Off").Owner.ActiveSelf);
        Assert.False(Options.Instance.soundsOn);
        Assert.False(Options.Instance.vibrationsOn);
    }
}
