using System.Globalization;
using Tautline.Engine;
using Tautline.Engine.UI;

namespace Toolkit;

/// <summary>
/// Shows the smoothed frame time in milliseconds and the frame rate it implies, coloured by that rate, and
/// optionally a level name. It measures unscaled frame times, so it goes on reading while the game is paused.
/// </summary>
public sealed class FPSCounter : Behaviour
{
    public static readonly Color RedColor = new(1f, 0.2f, 0.2f, 1f);
    public static readonly Color OrangeColor = new(1f, 0.63f, 0.18f, 1f);
    public static readonly Color GreenColor = new(0.23f, 1f, 0.2f, 1f);

    private const float Smoothing = 0.1f;
    private const float RedBelowFps = 25f;
    private const float OrangeBelowFps = 35f;

    private float deltaTime;

    [Serialized]
    [CustomHeader("FPS Counter", true)]
    private Text? fpsText;

    [Serialized]
    private Text? levelNameText;

    /// <summary>The smoothed frame time in seconds: each frame it moves a tenth of the way to the last frame's duration.</summary>
    public float DeltaTime => deltaTime;

    public Text? FpsText
    {
        get => fpsText;
        set => fpsText = value;
    }

    public Text? LevelNameText
    {
        get => levelNameText;
        set => levelNameText = value;
    }

    /// <summary>The colour for a frame rate: red below 25, orange below 35, green from 35 up.</summary>
    public static Color ColorFor(float fps) => fps < RedBelowFps ? RedColor : fps < OrangeBelowFps ? OrangeColor : GreenColor;

    /// <summary>"MS: 16.7", a line break, then "FPS:  60", in the current culture.</summary>
    public static string Format(float smoothedDeltaTime, float fps) =>
        string.Create(CultureInfo.CurrentCulture, $"MS: {smoothedDeltaTime * 1000f:0.0}\nFPS:  {fps:0.}");

    public void UpdateLevelText(string? levelName)
    {
        if (levelNameText.IsAlive())
        {
            levelNameText.Content = levelName ?? string.Empty;
        }
    }

    protected override void OnUpdate()
    {
        deltaTime += (Time.UnscaledDeltaTime - deltaTime) * Smoothing;
        var fps = 1f / deltaTime;

        // The text is scene configuration; without one the counter still measures.
        if (fpsText.IsAlive())
        {
            fpsText.Color = ColorFor(fps);
            fpsText.Content = Format(deltaTime, fps);
        }
    }
}
