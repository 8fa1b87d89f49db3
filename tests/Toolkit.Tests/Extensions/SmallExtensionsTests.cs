/*
 * Exercises three small helpers: logging a message in a colour tag, parsing a colour from text,
 * and fetching a component or adding it when it is missing. The tests are independent of each
 * other; the logging one reads the captured log lines, the others look at return values and at the
 * node's components.
 */
using Tautline.Engine;
using Tautline.Engine.Hosting;
using Tautline.Engine.Rendering;

namespace Toolkit.Tests.Extensions;

public sealed class SmallExtensionsTests : SceneTest
{
    [Fact]
    public void Log_WrapsTheMessageInAColourTag_FromEveryReceiver()
    {
        var node = new SceneObject("Node");

        node.Log("engine object", new Color(0f, 1f, 0f));
        "text".Log("any object", new Color(0f, 1f, 0f, 0.2f));
        Log.Write("log itself", new Color(1f, 0.5f, 0f));

        // The tag holds red, green and blue only, so the alpha of 0.2 leaves no trace. A channel
        // of 0.5 is 127.5 of 255 and rounds up to 128, written as 80.
        Assert.Equal(
            ["<color=#00FF00>engine object</color>", "<color=#00FF00>any object</color>", "<color=#FF8000>log itself</color>"],
            LogLines.Messages(LogLevel.Info));
    }

    /// <summary>
    /// Short forms double each digit: #F80 is read as #FF8800, and 88 in hex is 136. A fourth or
    /// eighth digit pair supplies alpha, which is otherwise 1. Hex digits may be in either case.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 1f, 0f, 0f, 1f)]
    [InlineData("#00ff00", 0f, 1f, 0f, 1f)]
    [InlineData("#0000FF80", 0f, 0f, 1f, 128f / 255f)]
    [InlineData("#F80", 1f, 136f / 255f, 0f, 1f)]
    [InlineData("#F808", 1f, 136f / 255f, 0f, 136f / 255f)]
    [InlineData("red", 1f, 0f, 0f, 1f)]
    [InlineData("grey", 128f / 255f, 128f / 255f, 128f / 255f, 1f)]
    public void TryGetColor_ParsesHtmlColourTexts(string hex, float r, float g, float b, float a)
    {
        var holder = new SceneObject("Holder").AddComponent<Camera>();

        Assert.True(holder.TryGetColor(hex, out var color));
        Assert.Equal(new Color(r, g, b, a), color);
    }

    /// <summary>
    /// Near misses: a longer word starting with a colour name, a missing hash, five digits, letters
    /// beyond F and a sign among the digits. The receiver is null as well, and the result is still
    /// a plain false with a default colour.
    /// </summary>
    [Theory]
    [InlineData("reddish")]
    [InlineData("00ff00")]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    [InlineData("#-12345")]
    [InlineData("")]
    [InlineData(null)]
    public void TryGetColor_RefusesOtherTexts(string? hex)
    {
        Component? none = null;

        Assert.False(none.TryGetColor(hex, out var color));
        Assert.Equal(default, color);
    }

    [Fact]
    public void AddIfNotExists_ReturnsTheExistingComponent_OrAddsOne()
    {
        var node = new SceneObject("Node");
        var existing = node.AddComponent<Camera>();

        Assert.Same(existing, node.AddIfNotExists<Camera>());
        Assert.Same(existing, existing.AddIfNotExists<Camera>());
        // A new node already has one component, so the camera makes two. A duplicate added by
        // either call would make it 3.
        Assert.Equal(2, node.Components.Count);

        var added = existing.AddIfNotExists<Animator>();
        Assert.Same(node, added.Owner);
        Assert.Equal(3, node.Components.Count);
    }

    [Fact]
    public void AddIfNotExists_ReplacesADestroyedComponent()
    {
        var node = new SceneObject("Node");
        var old = node.AddComponent<Animator>();
        // The destroyed component must not be found as existing, or the caller would be handed a
        // dead object.
        EngineObject.DestroyImmediate(old);

        var fresh = node.AddIfNotExists<Animator>();

        Assert.NotSame(old, fresh);
        Assert.True(fresh.IsAlive());
    }
}
