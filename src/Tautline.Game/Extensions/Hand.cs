using Tautline.Engine;
using Tautline.Engine.UI;

/// <summary>
/// A picture of a hand that follows the pointer and shows whether it is pressed. Its rectangle is expected to be
/// anchored at the canvas's top-left corner (where screen pixels start), so that the pointer's pixels divided by the
/// canvas scale put it under the pointer.
/// </summary>
public sealed class Hand : Behaviour
{
    /// <summary>Entry 0: the pressed hand; entry 1: the released hand.</summary>
    public Image[] handSpriteRenderers = [];

    /// <summary>The canvas scale, taken at start.</summary>
    public float scale;

    private RectTransform? mRectTransform;

    protected override void OnStart()
    {
        if (handSpriteRenderers is null || handSpriteRenderers.Length < 2 || !handSpriteRenderers[0].IsAlive() || !handSpriteRenderers[1].IsAlive())
        {
            throw new InvalidOperationException($"Hand on \"{Owner.Name}\" needs two live images: the pressed hand and the released hand.");
        }

        // Its own canvas first: with several canvases in the scene, the first one found may be scaled differently.
        var canvas = OwnCanvas() ?? FindFirstObjectOfType<Canvas>()
            ?? throw new InvalidOperationException($"Hand on \"{Owner.Name}\" found no canvas in the scene to take its scale from.");
        scale = canvas.Transform.LocalScale.X;
        mRectTransform = GetComponent<RectTransform>() ?? Owner.AddComponent<RectTransform>();
    }

    protected override void OnUpdate()
    {
        // A canvas scale of zero would put the hand at infinity; it stays where it was instead.
        if (scale > 0f && mRectTransform.IsAlive())
        {
            mRectTransform.AnchoredPosition = Input.PointerPosition / scale;
        }

        var pressed = Input.PointerHeld;
        handSpriteRenderers[0].Enabled = pressed;
        handSpriteRenderers[1].Enabled = !pressed;
    }

    private Canvas? OwnCanvas()
    {
        Canvas? root = null;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.Owner.GetComponent<Canvas>() is { } canvas)
            {
                root = canvas;
            }
        }

        return root;
    }
}
