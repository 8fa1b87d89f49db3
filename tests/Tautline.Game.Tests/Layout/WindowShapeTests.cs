/*
 * Sets a window size, starts levels in it and measures what is laid out on the screen.
 * ScreenLayout supplies the rectangles of buttons and graphics and the screen position of world
 * points; the Assert helpers below turn them into checks for overlap, for leaving the screen and
 * for panels running into the HUD. One test walks through the HUD and the three panels, one
 * projects the board of each shipped level, and one resizes during play. The window size is set
 * before the level starts, except in the resize test, where the change is the subject.
 */
using System.Numerics;
using Project.Scripts.Managers;
using Tautline.Engine;
using Tautline.Engine.Rendering;

namespace Tautline.Game.Tests.Layout;

/// <summary>
/// The game laid out on windows of every shape it meets, from a tall phone to an ultra-wide monitor: nothing pressable
/// overlaps, everything drawn is on the screen, the panels stand clear of the HUD, and the camera shows the whole board.
/// </summary>
public sealed class WindowShapeTests : GameSceneTest
{
    public static TheoryData<int, int> Windows => new()
    {
        { 360, 800 },
        { 540, 960 },
        { 1280, 720 },
        { 2560, 1080 },
        { 360, 840 }, // 9:21
        { 360, 900 }, // narrower still: a phone-shaped window
        { 2100, 900 }, // 21:9
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Hud_BothResultPanels_AndThePausePanel_FitAndDoNotOverlap(int width, int height)
    {
        // Set first, so that the level and its camera start in the window being tested.
        Host.SetScreenSize(width, height);
        StartShippedLevel(0);
        AssertLaidOut("the HUD", width, height);
        AssertNoPiecesOverlap("the HUD", width, height);

        Game.Success();
        // The card moves as it comes in; measuring it earlier would test a passing position.
        RunUntil(ResultCards.AllIn, 120, "the success card coming in");
        AssertLaidOut("the success panel", width, height);
        AssertClearOfTheCorners(Ui.SucceedPanel!);

        // A fresh level clears the previous result, so that each panel is measured on its own.
        StartShippedLevel(0);
        Game.Failed();
        RunUntil(ResultCards.AllIn, 120, "the failure card coming in");
        AssertLaidOut("the failure panel", width, height);
        AssertClearOfTheCorners(Ui.FailedPanel!);

        StartShippedLevel(0);
        PressKey(Key.Escape);
        AssertLaidOut("the pause panel", width, height);
        // The hidden debug opener lies over every panel, as over the HUD.
        Assert.Equal(["Debug Opener", "Quit", "Restart", "Resume", "Sounds", "Vibrations"], ScreenLayout.Pressable().Select(p => p.Name).Order());
        Assert.True(Runtime.IsPaused);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void EveryShippedLevel_ShowsItsWholeBoard(int width, int height)
    {
        Host.SetScreenSize(width, height);
        for (var level = 0; level < ShippedLevels.Count; level++)
        {
            StartShippedLevel(level);
            var camera = Camera.Main!;
            var root = CurrentLevel.Owner;
            // Single makes the test stop if the board has no mesh named Frame, or more than one.
            var frame = root.GetComponentsInChildren<MeshRenderer>().Single(r => r.Name == "Frame").Transform;
            var points = new List<(string What, Vector3 Where)>();
            foreach (var x in new[] { -0.5f, 0.5f })
            {
                foreach (var y in new[] { -0.5f, 0.5f })
                {
                    // The frame's mesh is one unit wide before scaling, so plus and minus 0.5 are
                    // its edges and TransformPoint carries them to the real board size. All four
                    // corners are taken on its face at z = -0.5.
                    points.Add(($"board corner ({x}, {y})", frame.TransformPoint(new Vector3(x, y, -0.5f))));
                }
            }

            // Anchors are checked by their centre points and badges by the point they are pinned
            // to, not by their full outlines.
            points.AddRange(root.GetComponentsInChildren<MeshRenderer>().Where(r => r.Name.StartsWith("Anchor", StringComparison.Ordinal)).Select(r => (r.Name, r.Transform.Position)));
            points.AddRange(Knives.Select(k => (k.Name + " badge", k.DamageText!.Anchor)));

            foreach (var (what, where) in points)
            {
                // A point behind the camera gives null and fails, even if its projected
                // coordinates would fall inside the window.
                var seen = ScreenLayout.OnScreen(camera, where);
                Assert.True(
                    seen is { } p && p.X >= 0f && p.Y >= 0f && p.X <= width && p.Y <= height,
                    $"Level {level + 1} at {width} x {height}: the {what} is at {seen?.ToString() ?? "behind the camera"}, off the view.");
            }
        }
    }

    [Fact]
    public void Resize_InTheMiddleOfALevel_RescalesTheHud_OnTheSameFrame()
    {
        StartShippedLevel(0);
        var caption = Ui.levelText!.Owner.Transform.Parent!.Owner.GetComponent<Tautline.Engine.UI.RectTransform>()!;
        var before = caption.ScreenRect;

        Host.SetScreenSize(1920, 1080);
        // One frame only: a layout that caught up later would still show the old size here.
        RunFrames(1);

        var after = caption.ScreenRect;
        // The interface scales with window height, here from 960 to 1080, a factor of 1.125: a
        // caption 80 pixels high becomes 90. Its centre must lie at 960, half of the new width.
        Assert.Equal(before.Height * 1080f / 960f, after.Height, 1);
        Assert.Equal(960f, after.Center.X, 1);
        AssertLaidOut("the HUD after the resize", 1920, 1080);
    }

    private static void AssertLaidOut(string what, int width, int height)
    {
        var pressable = ScreenLayout.Pressable();
        // With no buttons the loops below would check nothing and pass.
        Assert.NotEmpty(pressable);
        for (var i = 0; i < pressable.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no button with itself.
            for (var j = i + 1; j < pressable.Count; j++)
            {
                Assert.False(
                    ScreenLayout.Overlap(pressable[i].Rect, pressable[j].Rect),
                    $"{what} at {width} x {height}: \"{pressable[i].Name}\" {pressable[i].Rect} overlaps \"{pressable[j].Name}\" {pressable[j].Rect}.");
            }
        }

        foreach (var (name, rect, _) in ScreenLayout.Drawn())
        {
            Assert.True(ScreenLayout.Inside(rect, width, height), $"{what} at {width} x {height}: \"{name}\" {rect} leaves the screen.");
        }
    }

    /// <summary>No two pieces of the HUD (the pills, buttons and hints, each with what it holds) overlap.</summary>
    private static void AssertNoPiecesOverlap(string what, int width, int height)
    {
        var hud = Ui.GamePanel!.Transform;
        // Takes only direct children of the game panel and of its parent. Deeper graphics, such as
        // a label on its button, overlap what holds them by design and would fail the check.
        var drawn = ScreenLayout.Drawn().Where(d => d.Graphic.Transform.Parent == hud || d.Graphic.Transform.Parent == hud.Parent).ToList();
        // Guards against a changed hierarchy that leaves too few pieces to compare.
        Assert.True(drawn.Count >= 4, $"{what}: only {drawn.Count} pieces drawn.");
        for (var i = 0; i < drawn.Count; i++)
        {
            for (var j = i + 1; j < drawn.Count; j++)
            {
                var (a, b) = (drawn[i], drawn[j]);
                Assert.False(
                    ScreenLayout.Overlap(a.Rect, b.Rect),
                    $"{what} at {width} x {height}: \"{a.Name}\" {a.Rect} overlaps \"{b.Name}\" {b.Rect}.");
            }
        }
    }

    /// <summary>What is drawn outside the panel (the coin balance stays up over every panel) stays out of its card.</summary>
    private static void AssertClearOfTheCorners(SceneObject panel)
    {
        // The card is found by name, the panel's name followed by " Card", so renaming either
        // object breaks this lookup.
        var card = panel.GetComponentsInChildren<Tautline.Engine.UI.Graphic>().Single(g => g.Name == panel.Name + " Card").ScreenRect;
        var outside = ScreenLayout.Drawn().Where(d => !d.Graphic.Transform.IsChildOf(panel.Transform)).ToList();
        // Proves that the list holds something that stays up beside the panel, so the loop cannot
        // pass by being empty.
        Assert.Contains(outside, d => d.Name == "Balance");
        foreach (var (name, rect, _) in outside)
        {
            Assert.False(ScreenLayout.Overlap(card, rect), $"\"{name}\" {rect} overlaps the card {card}.");
        }
    }
}
