/*
 * Builds the canvases and images that interface tests need, and records the pointer events a scene
 * object receives. Both kinds of canvas start from the plain Canvas method, and ScaledCanvas adds
 * a scaler to the same object. Images are made by creating a rectangle under a parent and adding
 * the graphic to its owner. PointerRecorder is a component to be added to an object under test,
 * whose journal is read afterwards.
 */
using System.Numerics;
using Tautline.Engine.UI;

namespace Tautline.Engine.Tests.UI;

/// <summary>Small scene-building helpers for interface tests.</summary>
internal static class UiBuilder
{
    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>
    /// The scale follows from the reference size and the current screen: a reference of 2000 by
    /// 4000 on a screen of 1000 by 2000 gives half a pixel per unit.
    /// </summary>
    public static Canvas ScaledCanvas(Vector2 reference, float match, string name = "Canvas")
    {
        var canvas = Canvas(name);
        var scaler = canvas.Owner.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = reference;
        scaler.MatchWidthOrHeight = match;
        return canvas;
    }

    /// <summary>An image anchored at the parent's top-left corner with its own top-left at <paramref name="position"/>.</summary>
    public static Image Image(RectTransform parent, string name, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Create(name, parent, size);
        rect.SetAnchor(Vector2.Zero);
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = position;
        return rect.Owner.AddComponent<Image>();
    }

    public static Image Image(Canvas parent, string name, Vector2 position, Vector2 size) => Image(parent.RectTransform, name, position, size);
}

/// <summary>Writes every pointer notification it gets to a shared journal as "name.Kind".</summary>
internal sealed class PointerRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler, IPointerExitHandler
{
    /// <summary>
    /// Can be replaced, so that several recorders given the same list show the order of events
    /// across objects. Without that, a recorder writes to a list of its own.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    /// <summary>
    /// Belongs to this recorder alone and has one entry for each line it writes to the journal, in
    /// the same order.
    /// </summary>
    public List<PointerEventData> Records { get; } = [];

    public void OnPointerDown(PointerEventData eventData) => Write("Down", eventData);

    public void OnPointerUp(PointerEventData eventData) => Write("Up", eventData);

    public void OnPointerClick(PointerEventData eventData) => Write("Click", eventData);

    public void OnDrag(PointerEventData eventData) => Write("Drag", eventData);

    public void OnPointerExit(PointerEventData eventData) => Write("Exit", eventData);

    private void Write(string kind, PointerEventData data)
    {
        Journal.Add($"{Owner.Name}.{kind}");
        // Keeps a copy instead of the object passed in, so that a later change to that object does
        // not rewrite the record.
        Records.Add(data.Copy());
    }
}
