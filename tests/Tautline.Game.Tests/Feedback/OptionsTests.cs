/*
 * Checks that the options menu keeps its flags, the stored integers, the process-wide
 * AudioOutput.Paused and Haptics.Enabled switches and the on/off looks in agreement. LoadMenu
 * writes the store, builds the menu and runs the frame in which Options reads it; tests then press
 * buttons or reload the scene and compare the sides. The two switches have opposite senses: sound
 * off means Paused is true, vibration off means Enabled is false. A missing key counts as on and
 * stays missing until its switch is toggled.
 */
using Project.Scripts.Managers;
using Tautline.Engine;
using Tautline.Engine.Hosting;

namespace Tautline.Game.Tests.Feedback;

public sealed class OptionsTests : SceneTest
{
    private OptionsMenu menu = null!;

    /// <summary>
    /// Null leaves the key unwritten, which is how a fresh install looks. The values must be stored
    /// before the frame runs, since Options reads them at its start.
    /// </summary>
    private void LoadMenu(int? storedSounds = null, int? storedVibrations = null)
    {
        if (storedSounds is { } sounds)
        {
            Settings.SetInt("Sounds", sounds);
        }

        if (storedVibrations is { } vibrations)
        {
            Settings.SetInt("Vibrations", vibrations);
        }

        // The build function assigns the field, and a scene reload runs it again, so menu then
        // refers to the new scene's menu.
        LoadScene(_ => menu = OptionsMenu.Build());
        RunFrames(1);
    }

    [Fact]
    public void FreshInstall_BothSwitchesOn_OnLooksShown_AndNothingStored()
    {
        LoadMenu();

        Assert.True(menu.Options.soundsOn);
        Assert.True(menu.Options.vibrationsOn);
        Assert.False(AudioOutput.Paused);
        Assert.True(Haptics.Enabled);
        Assert.Equal([true, false, true, false], menu.Shown);
        Assert.False(Settings.HasKey("Sounds"));
        Assert.False(Settings.HasKey("Vibrations"));
    }

    /// <summary>
    /// The 5 and -1 row shows that a value other than zero counts as on, not just 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, false)]
    [InlineData(1, 0, true, false)]
    [InlineData(0, 1, false, true)]
    [InlineData(5, -1, true, true)]
    public void StoredSwitches_AreReadAsOnUnlessZero_AndAppliedBeforeTheFirstFrame(int sounds, int vibrations, bool soundsOn, bool vibrationsOn)
    {
        LoadMenu(sounds, vibrations);

        Assert.Equal((soundsOn, vibrationsOn), (menu.Options.soundsOn, menu.Options.vibrationsOn));
        Assert.Equal(!soundsOn, AudioOutput.Paused);
        Assert.Equal(vibrationsOn, Haptics.Enabled);
        Assert.Equal([soundsOn, !soundsOn, vibrationsOn, !vibrationsOn], menu.Shown);

        // Reading never writes.
        Assert.Equal((sounds, vibrations), (Settings.GetInt("Sounds"), Settings.GetInt("Vibrations")));
    }

    [Fact]
    public void SoundsButton_FromAStoredFive_StoresZeroThenOne_AndPausesAudioWhileOff()
    {
        LoadMenu(storedSounds: 5);

        PressButton(menu.SoundsButton);
        // The default of -1 tells a stored zero from a missing key.
        Assert.Equal(0, Settings.GetInt("Sounds", -1));
        Assert.True(AudioOutput.Paused);
        Assert.Equal([false, true, true, false], menu.Shown);

        PressButton(menu.SoundsButton);
        // Switching back on stores 1; the 5 that was there before is not restored.
        Assert.Equal(1, Settings.GetInt("Sounds", -1));
        Assert.False(AudioOutput.Paused);
        Assert.Equal([true, false, true, false], menu.Shown);

        // The other switch is left alone.
        Assert.False(Settings.HasKey("Vibrations"));
        Assert.True(Haptics.Enabled);
    }

    [Fact]
    public void VibrationsButton_TogglesTheHapticsSwitch_AndStoresOneOrZero()
    {
        LoadMenu();

        PressButton(menu.VibrationsButton);
        Assert.Equal(0, Settings.GetInt("Vibrations", -1));
        Assert.False(Haptics.Enabled);
        Assert.Equal([true, false, false, true], menu.Shown);

        PressButton(menu.VibrationsButton);
        Assert.Equal(1, Settings.GetInt("Vibrations", -1));
        Assert.True(Haptics.Enabled);
        Assert.Equal([true, false, true, false], menu.Shown);
        Assert.False(Settings.HasKey("Sounds"));
    }

    [Fact]
    public void SwitchedOff_TheGameStillAsksForSoundAndVibration_ButNothingIsHeardOrFelt()
    {
        LoadMenu(storedSounds: 0, storedVibrations: 0);
        var owner = new SceneObject("FeedbackManager");
        owner.SetActive(false);
        var feedback = owner.AddComponent<FeedbackManager>();
        feedback.audioSource = owner.AddComponent<AudioSource>();
        feedback.soundPitchMinMax = new(1f, 1f);
        feedback.knifeSounds = [.. SynthesizedClips.KnifeWhooshes];
        owner.SetActive(true);

        // A knife throw: the knife's sound and its light impact.
        FeedbackManager.Instance.PlayKnifeSfx();
        Haptics.LightImpact();

        // The request is still recorded, only marked as not audible: the switch acts at the
        // output, and FeedbackManager plays as usual. The vibration below is treated the same way.
        var sound = Assert.Single(AudioOutput.Recording!.Playbacks);
        Assert.False(sound.Audible);
        var vibration = Assert.Single(Haptics.Recording!.Requests);
        Assert.Equal((HapticKind.LightImpact, false), (vibration.Kind, vibration.Delivered));
    }

    [Fact]
    public void AfterASceneReload_TheNewOptionsSetsBothProcessWideSwitchesAgainFromTheStore()
    {
        LoadMenu();
        PressButton(menu.SoundsButton);
        PressButton(menu.VibrationsButton);
        // Kept to prove that the reload really built another menu.
        var before = menu;

        // Something between the scenes flips the process-wide switches back.
        AudioOutput.Paused = false;
        // Both switches now contradict the stored zeros, so the final checks pass only if the new
        // Options applies the store again.
        Haptics.Enabled = true;
        Runtime.Scenes.ReloadActive();

        // The reload happens at the end of this frame; the new scene starts in the next.
        RunFrames(2);

        Assert.NotSame(before, menu);
        Assert.True(AudioOutput.Paused);
        Assert.False(Haptics.Enabled);
        Assert.Equal([false, true, false, true], menu.Shown);
    }

    [Fact]
    public void VibrationsToggledBeforeStart_KeepTheSwitchAndTheStoredStateInAgreement()
    {
        // No frame is run here, unlike in LoadMenu, so Options has not started when the toggle
        // comes.
        LoadScene(_ => menu = OptionsMenu.Build());

        // Before its first frame the menu has not read the store yet; a toggle then must not split the two apart.
        menu.Options.ChangeVibrations();

        // Only agreement is required, whichever way the toggle went; the -1 default below also
        // proves that the key was written.
        Assert.Equal(menu.Options.vibrationsOn, Haptics.Enabled);
        Assert.Equal(menu.Options.vibrationsOn ? 1 : 0, Settings.GetInt("Vibrations", -1));
    }

    [Fact]
    public void LooksWithFewerThanTwoObjects_FailAtStart_NamingTheField_AfterTheSwitchesAreApplied()
    {
        Settings.SetInt("Sounds", 0);
        LoadScene(_ =>
        {
            menu = OptionsMenu.Build();
            // Leaves the on look alone in the array, so there is no second object to show for off.
            // The replacement is made before the first frame, when Options starts.
            menu.Options.sounds = [menu.Sounds[0]];
        });

        var failure = Assert.ThrowsAny<Exception>(() => RunFrames(1));

        Assert.Contains("sounds", failure.Message);
        // The stored zero has paused the audio although the looks failed, so the switch was
        // applied before them.
        Assert.True(AudioOutput.Paused);
    }
}
