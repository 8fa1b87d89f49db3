/*
 * Builds one headless scene in Setup and measures three things against it: a whole engine step,
 * the interface system's draw list rebuild alone, and a single pointer raycast. All three work
 * through the shared host, so Setup must have run first and Cleanup disposes it last. The nested
 * Overlay behaviour joins the scene only when WithGuiOverlay is true, which lets the two parameter
 * values be compared to see what the GUI rows cost.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tautline.Engine;
using Tautline.Engine.Hosting;
using Tautline.Engine.UI;

namespace Tautline.Benchmarks.UI;

/// <summary>
/// A headless frame with 50 interface elements (panels, captions, buttons) under a scaled canvas, and the same frame
/// with a debug overlay of GUI rows: pointer routing, layout and the screen draw list must not allocate per frame.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    private HeadlessHost host = null!;

    /// <summary>
    /// BenchmarkDotNet runs each benchmark once per value, with a separate Setup, so the overlay
    /// never carries over from one case to the other.
    /// </summary>
    [Params(false, true)]
    public bool WithGuiOverlay { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // The raycast and pointer points and the overlay's button position are written for this
        // 1080 by 1920 screen; change them together.
        host = new HeadlessHost(new HeadlessHostOptions { ScreenWidth = 1080, ScreenHeight = 1920, RethrowHookExceptions = false });
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var scaler = canvas.Owner.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1536, 2048);
        // Ten rows of five elements (panel, caption, button, label, coin) make the 50. Rows are
        // 200 apart and 180 high, running from -900 to 900, which leaves gaps of 20.
        for (var i = 0; i < 10; i++)
        {
            var panel = RectTransform.Create("Panel " + i, canvas.RectTransform, new Vector2(1400, 180));
            panel.AnchoredPosition = new Vector2(0, -900 + (i * 200));
            var image = panel.Owner.AddComponent<Image>();
            image.Shape = ImageShape.RoundedRectangle;
            image.ShadowColor = new Color(0, 0, 0, 0.25f);

            var caption = RectTransform.Create("Caption " + i, panel, new Vector2(900, 120));
            caption.Owner.AddComponent<Text>().Content = "Level <b>" + i + "</b> of the tour, with a caption that wraps";

            var button = RectTransform.Create("Button " + i, panel, new Vector2(300, 120));
            button.AnchoredPosition = new Vector2(500, 0);
            button.Owner.AddComponent<Image>();
            button.Owner.AddComponent<Button>();
            var label = RectTransform.Create("Label " + i, button, new Vector2(280, 100));
            label.Owner.AddComponent<Text>().Content = "Play";

            RectTransform.Create("Coin " + i, panel, new Vector2(60, 60)).Owner.AddComponent<Image>().Shape = ImageShape.Circle;
        }

        if (WithGuiOverlay)
        {
            new SceneObject("Overlay").AddComponent<Overlay>();
        }

        // The pointer rests at the screen's centre, so stepped frames have a pointer position to
        // route.
        host.PointerMove(new Vector2(540, 960));
        // Running frames here keeps first-frame work out of the measurements.
        host.RunFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step();

    /// <summary>The interface's share of a frame: laying out the canvases and listing what to paint.</summary>
    [Benchmark]
    public void RebuildDrawList() => host.Runtime.GetSystem<UiSystem>().RebuildDrawList();

    /// <summary>
    /// Returning the hit keeps the call from being discarded as dead code.
    /// </summary>
    [Benchmark]
    public Graphic? Raycast() => host.UiRaycast(new Vector2(540, 960));

    private sealed class Overlay : Behaviour
    {
        private static readonly string[] Labels = ["Speed", "Lives", "Ropes", "Knives"];
        /// <summary>
        /// Built once per overlay, so drawing does not create a style on each call.
        /// </summary>
        private readonly GuiStyle style = new() { FontSize = 24, Margin = new GuiRectOffset(4, 4, 2, 2) };

        protected internal override void OnGui()
        {
            // 1080 - 63 puts the button's right edge exactly on the screen's edge.
            Gui.Button(new Rect(1080 - 63, 0, 63, 63), GuiTexture.Black);
            foreach (var label in Labels)
            {
                Gui.BeginHorizontal();
                Gui.Label(label, style, GuiOption.Height(72), GuiOption.Width(144));
                Gui.Label(label, style, GuiOption.Height(72), GuiOption.Width(144));
                Gui.EndHorizontal();
            }
        }
    }
}
