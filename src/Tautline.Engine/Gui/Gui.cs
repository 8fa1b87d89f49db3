using System.Numerics;
using Tautline.Engine.UI;

namespace Tautline.Engine;

/// <summary>
/// The immediate-mode GUI for debug overlays, called from behaviours' <see cref="Behaviour.OnGui"/> hooks. Elements
/// given no rectangle are laid out automatically: top-down from the screen's top-left corner, left to right inside a
/// horizontal group, each at its natural size unless a <see cref="GuiOption"/> fixes the width or height. Positions
/// are screen pixels, top-left origin. A button returns true in the pass in which a press that began on it is released
/// on it. What is drawn lands in the screen draw list over the canvases.
/// </summary>
public static class Gui
{
    // Per thread, since each thread has a runtime of its own.
    [ThreadStatic]
    private static EngineRuntime? cachedRuntime;
    [ThreadStatic]
    private static GuiSystem? cachedSystem;

    public static GuiSkin Skin
    {
        get => Current.Skin;
        set => Current.Skin = value ?? throw new ArgumentNullException(nameof(value));
    }

    private static GuiSystem Current
    {
        get
        {
            var runtime = EngineRuntime.Current;
            if (runtime.Phase != FramePhase.Gui)
            {
                throw new InvalidOperationException("GUI elements can only be drawn during the GUI pass (from an OnGui hook).");
            }

            // One lookup per runtime rather than one per element.
            if (!ReferenceEquals(runtime, cachedRuntime) || cachedSystem is null)
            {
                cachedSystem = runtime.GetSystem<GuiSystem>();
                cachedRuntime = runtime;
            }

            return cachedSystem;
        }
    }

    public static bool Button(Rect rect, GuiTexture texture, GuiStyle? style = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var gui = Current;
        style ??= gui.Skin.Button;
        var clicked = gui.ButtonBehaviour(rect, gui.NextControlId(), out var held);
        gui.DrawBackground(rect, style, held);
        gui.DrawTexture(rect, texture, style);
        return clicked;
    }

    public static bool Button(Rect rect, string text, GuiStyle? style = null)
    {
        var gui = Current;
        style ??= gui.Skin.Button;
        var clicked = gui.ButtonBehaviour(rect, gui.NextControlId(), out var held);
        gui.DrawBackground(rect, style, held);
        gui.DrawText(rect, text ?? string.Empty, style);
        return clicked;
    }

    public static bool Button(GuiTexture texture, params ReadOnlySpan<GuiOption> options) => Button(texture, Current.Skin.Button, options);

    /// <summary>A laid-out button whose face is <paramref name="texture"/>.</summary>
    public static bool Button(GuiTexture texture, GuiStyle style, params ReadOnlySpan<GuiOption> options)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ArgumentNullException.ThrowIfNull(style);
        var gui = Current;
        var rect = gui.NextRect(gui.ElementSize(null, texture, style, options), style.Margin);
        return Button(rect, texture, style);
    }

    public static bool Button(string text, params ReadOnlySpan<GuiOption> options) => Button(text, Current.Skin.Button, options);

    public static bool Button(string text, GuiStyle style, params ReadOnlySpan<GuiOption> options)
    {
        ArgumentNullException.ThrowIfNull(style);
        var gui = Current;
        var rect = gui.NextRect(gui.ElementSize(text, null, style, options), style.Margin);
        return Button(rect, text, style);
    }

    public static void Label(Rect rect, string text, GuiStyle? style = null)
    {
        var gui = Current;
        style ??= gui.Skin.Label;
        gui.DrawBackground(rect, style, false);
        gui.DrawText(rect, text ?? string.Empty, style);
    }

    public static void Label(string text, params ReadOnlySpan<GuiOption> options) => Label(text, Current.Skin.Label, options);

    public static void Label(string text, GuiStyle style, params ReadOnlySpan<GuiOption> options)
    {
        ArgumentNullException.ThrowIfNull(style);
        var gui = Current;
        var rect = gui.NextRect(gui.ElementSize(text, null, style, options), style.Margin);
        Label(rect, text, style);
    }

    /// <summary>Leaves <paramref name="pixels"/> of empty space along the current group's direction.</summary>
    public static void Space(float pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(pixels);
        Current.NextRect(new Vector2(pixels), GuiRectOffset.Zero);
    }

    public static void BeginHorizontal(params ReadOnlySpan<GuiOption> options) => BeginHorizontal(Current.Skin.None, options);

    /// <summary>Starts a group whose elements go left to right; the group itself takes the next place of its parent.</summary>
    public static void BeginHorizontal(GuiStyle style, params ReadOnlySpan<GuiOption> options)
    {
        ArgumentNullException.ThrowIfNull(style);
        Current.BeginGroup(true, style, options);
    }

    public static void EndHorizontal() => Current.EndGroup(true);

    public static void BeginVertical(params ReadOnlySpan<GuiOption> options) => BeginVertical(Current.Skin.None, options);

    public static void BeginVertical(GuiStyle style, params ReadOnlySpan<GuiOption> options)
    {
        ArgumentNullException.ThrowIfNull(style);
        Current.BeginGroup(false, style, options);
    }

    public static void EndVertical() => Current.EndGroup(false);
}
