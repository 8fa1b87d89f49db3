/*
 * Exercises the on-screen debugger: rows are added with a label and a getter, and a corner button
 * shows or hides them. The constructor loads a scene holding one debugger and keeps its Instance.
 * Tests add rows, call Open to tap the button, and compare DrawnTexts, which lists the strings of
 * the GUI pass in drawing order, label before value. Getters run while the overlay is open, so
 * values are read and formatted at drawing time and not when a row is added.
 */
using System.Globalization;
using System.Numerics;
using Tautline.Engine;
using Tautline.Engine.Hosting;
using Tautline.Engine.UI;
using Toolkit;

namespace Toolkit.Tests.Debug;

public sealed class GUIDebuggerTests : SceneTest
{
    private readonly GUIDebugger debugger;

    public GUIDebuggerTests()
    {
        LoadScene(_ => new SceneObject("Debugger").AddComponent<GUIDebugger>());
        debugger = GUIDebugger.Instance;
    }

    /// <summary>
    /// The centre of the button, worked out from the current screen width on each read, so it stays
    /// right after a change of screen size.
    /// </summary>
    private Vector2 CornerButton => new(Runtime.ScreenWidth - (GUIDebugger.Size / 2), GUIDebugger.Size / 2);

    /// <summary>The whole strings the GUI pass drew (a wrapped cell gives several runs of one string).</summary>
    private List<string> DrawnTexts()
    {
        var list = Host.ScreenDrawList;
        var texts = new List<string>();
        for (var i = list.GuiStart; i < list.Count; i++)
        {
            // Neighbouring runs are merged when they hold the same string instance, not merely
            // equal text. Two equal values in separate instances stay separate, but a label and
            // value sharing one instance would be counted once, so test rows need distinct
            // neighbours.
            if (list[i].Kind == ScreenDrawKind.Text && list[i].Text is { } text && (texts.Count == 0 || !ReferenceEquals(texts[^1], text)))
            {
                texts.Add(text);
            }
        }

        return texts;
    }

    /// <summary>
    /// The button toggles, so this must be called while the overlay is closed; the assertion
    /// catches a call that closed it instead.
    /// </summary>
    private void Open()
    {
        Tap(CornerButton);
        Assert.True(debugger.IsOpened);
    }

    [Fact]
    public void Ids_StartAtZero_RiseByOne_AndAreNeverReused_AfterRemoveOrClear()
    {
        debugger.AddInt("a", () => 1, out var first);
        debugger.AddInt("b", () => 2, out var second);
        debugger.AddInt("c", () => 3, out var third);
        // The ids so far are 0, 1 and 2, so this removes "b". The next id is 3 and not the freed
        // 1, and Clear doesn't restart the count either.
        debugger.Remove(1);
        debugger.AddInt("d", () => 4, out var afterRemove);
        debugger.Clear();
        debugger.AddInt("e", () => 5, out var afterClear);

        Assert.Equal([0, 1, 2, 3, 4], new[] { first, second, third, afterRemove, afterClear });
    }

    [Fact]
    public void Remove_DropsOnlyThatRow_AndIgnoresUnknownIds()
    {
        debugger.AddString("Alpha", () => "a", out _);
        debugger.AddString("Beta", () => "b", out var beta);
        debugger.AddString("Gamma", () => "c", out _);
        Open();

        debugger.Remove(beta);
        // Repeating a removal, an id that was never given out, and the -1 that a refused row gets
        // must all leave the other rows alone.
        debugger.Remove(beta);
        debugger.Remove(99);
        debugger.Remove(-1);
        RunFrames(1);

        Assert.Equal(["Alpha", "a", "Gamma", "c"], DrawnTexts());
    }

    [Fact]
    public void Overlay_StartsClosed_AndTheCornerButtonOpensAndClosesIt_WithoutCallingGettersWhileClosed()
    {
        // The getter counts its own calls, so the value on screen also tells how often it has run.
        var calls = 0;
        debugger.AddInt("Calls", () => ++calls, out _);

        RunFrames(5);
        Assert.False(debugger.IsOpened);
        Assert.Equal(0, calls);
        Assert.Empty(DrawnTexts());

        Open();
        // The baseline is taken after the tap because handling the tap already draws the overlay
        // and calls the getter. From there it is one call per frame: three frames, three calls.
        var afterOpening = calls;
        RunFrames(3);
        Assert.Equal(afterOpening + 3, calls);
        Assert.Equal(["Calls", calls.ToString(CultureInfo.InvariantCulture)], DrawnTexts());

        Tap(CornerButton);
        var afterClosing = calls;
        RunFrames(5);
        Assert.False(debugger.IsOpened);
        Assert.Equal(afterClosing, calls);
        Assert.Empty(DrawnTexts());
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1536, 2048)]
    public void CornerButton_IsABlackSquareInTheTopRightCorner_AndTapsBesideItDoNothing(int width, int height)
    {
        Host.SetScreenSize(width, height);
        // The button's square is Size wide and high and touches the top and right edges at both
        // screen sizes.
        var corner = new Rect(width - GUIDebugger.Size, 0, GUIDebugger.Size, GUIDebugger.Size);

        // One tap lands 5 to the left of the square and one 5 below it, so neither may open the
        // overlay.
        Tap(new Vector2(width - GUIDebugger.Size - 5, 10));
        Tap(new Vector2(width - 10, GUIDebugger.Size + 5));
        Assert.False(debugger.IsOpened);

        var list = Host.ScreenDrawList;
        // Single demands exactly one black-textured command in the GUI pass, compared by reference
        // with the shared texture.
        var face = Enumerable.Range(list.GuiStart, list.Count - list.GuiStart).Select(i => list[i]).Single(c => ReferenceEquals(c.Texture, GuiTexture.Black));
        Assert.True(corner.Contains(face.Rect.Min) && corner.Contains(face.Rect.Max), $"face {face.Rect} outside {corner}");

        Tap(new Vector2(width - 2, 2));
        Assert.True(debugger.IsOpened);
    }

    [Fact]
    public void Clear_ClosesTheOverlay_UntilTheButtonIsPressedAgain()
    {
        debugger.AddBool("Old", () => true, out _);
        Open();

        debugger.Clear();
        debugger.AddBool("New", () => false, out var id);
        RunFrames(2);

        // Id 0 went to "Old" and isn't given out again after Clear.
        Assert.Equal(1, id);
        Assert.False(debugger.IsOpened);
        Assert.Empty(DrawnTexts());

        Open();
        Assert.Equal(["New", "False"], DrawnTexts());
    }

    /// <summary>
    /// Pairs an action that adds one row with the text its value should show. Null strings and null
    /// custom values show as empty; other custom values show their ToString text.
    /// </summary>
    public static TheoryData<Action<GUIDebugger>, string> RowsAndTheirText => new()
    {
        { d => d.AddString("Row", () => "hello world", out _), "hello world" },
        { d => d.AddString("Row", () => null!, out _), "" },
        { d => d.AddBool("Row", () => true, out _), "True" },
        { d => d.AddBool("Row", () => false, out _), "False" },
        { d => d.AddInt("Row", () => -42, out _), "-42" },
        { d => d.AddFloat("Row", () => 1.25f, out _), "1.25" },
        { d => d.AddFloat("Row", () => 0.1f, out _), "0.1" },
        { d => d.AddVector2("Row", () => new Vector2(1.5f, -2f), out _), "X:1.5 Y:-2" },
        { d => d.AddVector3("Row", () => new Vector3(1f, 2.25f, -0.5f), out _), "X:1 Y:2.25 Z:-0.5" },
        { d => d.AddCustom("Row", () => DayOfWeek.Friday, out _), "Friday" },
        { d => d.AddCustom<string?>("Row", () => null, out _), "" },
    };

    [Theory]
    [MemberData(nameof(RowsAndTheirText))]
    public void Row_ShowsItsLabelThenTheValuesText(Action<GUIDebugger> add, string expected)
    {
        add(debugger);
        Open();

        var texts = DrawnTexts();
        Assert.Equal("Row", texts[0]);
        // An empty value may leave no text command at all, so a missing second entry is read as an
        // empty string.
        Assert.Equal(expected, texts.Count > 1 ? texts[1] : "");
        Assert.True(texts.Count <= 2);
    }

    [Fact]
    public void Rows_UseTheCurrentCultureForNumbers_ButTheInvariantOneForVectors()
    {
        // A device language with a decimal comma.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        var previous = CultureInfo.CurrentCulture;
        // Set before the overlay opens, since numbers are formatted when rows are drawn. The
        // finally block restores it for later tests on this thread.
        CultureInfo.CurrentCulture = comma;
        try
        {
            debugger.AddFloat("F", () => 1.5f, out _);
            debugger.AddVector2("V2", () => new Vector2(1.5f, -2f), out _);
            debugger.AddVector3("V3", () => new Vector3(0.25f, 1f, -3.5f), out _);
            Open();

            // The plain float follows the comma culture, while the vector parts keep a decimal
            // point.
            Assert.Equal(["F", "1,5", "V2", "X:1.5 Y:-2", "V3", "X:0.25 Y:1 Z:-3.5"], DrawnTexts());
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void AddWithoutAGetter_WarnsAndAddsNothing_AndDoesNotUseAnId()
    {
        debugger.AddFloat("Broken", null!, out var refused);
        debugger.AddFloat("Fine", () => 2f, out var next);
        Open();

        // A refused row reports -1 and leaves the counter alone, so the next valid row still gets
        // 0.
        Assert.Equal(-1, refused);
        Assert.Equal(0, next);
        Assert.Equal(["Fine", "2"], DrawnTexts());
        Assert.Contains("GUIDebugger: a row needs a function that returns its value; nothing was added.", LogLines.Messages(LogLevel.Warning));
    }

    [Fact]
    public void ShippedSettings_LoadWithoutWarnings()
    {
        var settings = debugger.Settings;

        // A missing, damaged or unusable settings resource logs a warning, so a log without any
        // shows that the shipped one was accepted as it is.
        Assert.DoesNotContain(LogLines.Entries, e => e.Level >= LogLevel.Warning);
        Assert.True(settings.guiItemHeight > 0 && settings.guiItemWidth > 0);
        Assert.True(settings.guiStyle.fontSize > 0);
    }
}
