/*
 * Drives the tutorial hand with host pointer events on a canvas of known scale, and checks its
 * position and which of its two pictures is enabled. A second test builds a hand without pictures
 * and expects an error that names what is missing.
 */
using System.Numerics;
using Tautline.Engine;
using Tautline.Engine.Hosting;
using Tautline.Engine.UI;

namespace Tautline.Game.Tests.Tutorial;

public sealed class HandTests : SceneTest
{
    [Theory]
    [InlineData(2f, true)]
    [InlineData(2f, false)]
    [InlineData(0.5f, true)]
    public void Hand_FollowsThePointerInCanvasUnitsAndShowsThePressedPicture(float canvasScale, bool held)
    {
        Hand hand = null!;
        Image pressed = null!;
        Image released = null!;
        LoadScene(_ =>
        {
            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            var scaler = canvas.Owner.AddComponent<CanvasScaler>();
            scaler.ScaleMode = CanvasScaleMode.ConstantPixelSize;
            scaler.ScaleFactor = canvasScale;
            var rect = RectTransform.Create("Hand", canvas.RectTransform, new Vector2(40f));
            rect.SetAnchor(Vector2.Zero);
            // The object stays inactive until its pictures are assigned, so the hand doesn't start
            // half set up.
            rect.Owner.SetActive(false);
            pressed = RectTransform.Create("Pressed", rect).Owner.AddComponent<Image>();
            released = RectTransform.Create("Released", rect).Owner.AddComponent<Image>();
            hand = rect.Owner.AddComponent<Hand>();
            hand.handSpriteRenderers = [pressed, released];
            // A wrong value on purpose: the scale check below passes only if the hand takes the
            // factor from the canvas.
            hand.scale = 99f;
            rect.Owner.SetActive(true);
        });

        if (held)
        {
            Host.PointerDown(new Vector2(300f, 600f));
        }
        else
        {
            Host.PointerMove(new Vector2(300f, 600f));
        }

        RunFrames(1);

        Assert.Equal(canvasScale, hand.scale);
        // Pointer pixels are divided by the scale: at 2 the hand stands at (150, 300), at 0.5 at
        // (600, 1200).
        Assert.Equal(new Vector2(300f, 600f) / canvasScale, hand.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal(held, pressed.Enabled);
        Assert.Equal(!held, released.Enabled);
    }

    [Fact]
    public void Hand_WithoutTwoPictures_FailsAtStartNamingThem()
    {
        var error = Assert.ThrowsAny<Exception>(() =>
        {
            // Loading and the first frame are both inside the check, so the error may come from
            // either.
            LoadScene(_ =>
            {
                var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
                RectTransform.Create("Hand", canvas.RectTransform).Owner.AddComponent<Hand>();
            });
            RunFrames(1);
        });

        Assert.Contains("two live images", error.ToString(), StringComparison.Ordinal);
    }
}
