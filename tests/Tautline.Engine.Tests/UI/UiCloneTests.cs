/*
 * Tests that interface objects keep their layout and connections when they are instantiated from a
 * template or moved to another parent. Templates are built with CreateTemplate, copied under a
 * canvas, and the copy is then checked by its rectangle, components and behaviour. No screen size
 * is set here, so the expected pixels rest on the default one, which the numbers show to be 540 by
 * 960.
 */
using System.Numerics;
using Tautline.Engine.Hosting;
using Tautline.Engine.UI;

namespace Tautline.Engine.Tests.UI;

public sealed class UiCloneTests : SceneTest
{
    [Fact]
    public void InstantiatedButtonTemplate_KeepsItsLayoutLookAndBindings_AndWorks()
    {
        var canvas = UiBuilder.Canvas();
        var template = SceneObject.CreateTemplate("Retry");
        var rect = template.AddComponent<RectTransform>();
        rect.SetAnchor(new Vector2(0.5f, 1f));
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(200, 80);
        rect.AnchoredPosition = new Vector2(0, -40);
        var image = template.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRectangle;
        image.Color = Color.Green;
        var button = template.AddComponent<Button>();
        button.Interactable = false;
        var caption = RectTransform.Create("Caption", rect).Owner.AddComponent<Text>();
        caption.Content = "Retry <b>50</b>";
        caption.FontSize = 20;
        // The listener is given its target as an argument. Had the lambda captured the caption
        // instead, a copied button would still write to the template's text.
        button.OnClick.AddPersistentListener(caption, c => c.Content = "pressed");

        var copy = EngineObject.Instantiate(button, canvas.Transform);
        // The template's button is not interactable, so the copy is switched on before it is
        // pressed.
        copy.Interactable = true;

        var copyRect = copy.RectTransform;
        Assert.Equal(new Vector2(200, 80), copyRect.SizeDelta);
        // The anchor and pivot are at the bottom centre: 540 / 2 - 100 = 170 across and 960 - 40 -
        // 80 = 840 down.
        Assert.Equal(new Rect(170, 840, 200, 80), copyRect.ScreenRect);
        Assert.Equal(ImageShape.RoundedRectangle, copy.GetComponent<Image>()!.Shape);
        var copyCaption = copy.GetComponentInChildren<Text>()!;
        Assert.NotSame(caption, copyCaption);

        PressButton(copy);

        // The copy's caption changes and the template's does not, so the copied listener must
        // point at the text inside the copy.
        Assert.Equal("pressed", copyCaption.Content);
        Assert.Equal("Retry <b>50</b>", caption.Content);
    }

    [Fact]
    public void InstantiatedAtAWorldPosition_ACoinKeepsThatPlacement()
    {
        // One unit is half a pixel here, so a position wrongly read as canvas units would put the
        // coin somewhere else than (100, 200).
        var canvas = UiBuilder.ScaledCanvas(new Vector2(1080, 1920), 0f);
        var template = SceneObject.CreateTemplate("Coin");
        template.AddComponent<RectTransform>().SizeDelta = new Vector2(40, 40);
        template.AddComponent<Image>().Shape = ImageShape.Circle;

        var coin = EngineObject.Instantiate(template.GetComponent<RectTransform>()!, new Vector3(100, 200, 0), Quaternion.Identity, canvas.Transform);
        // The placement must survive a full frame of layout and drawing, not just hold right after
        // the call. The coin is the only graphic, so its command is the first.
        RunFrames(1);

        Assert.Equal(new Vector3(100, 200, 0), coin.WorldPosition);
        Assert.Equal(new Vector2(100, 200), Host.ScreenDrawList.Commands[0].Rect.Center);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reparenting_KeepsTheAnchoredPosition_OrTheWorldPlacementWhenAskedTo(bool worldPositionStays)
    {
        var canvas = UiBuilder.Canvas();
        var left = RectTransform.Create("Left", canvas.RectTransform, new Vector2(100, 100));
        left.AnchoredPosition = new Vector2(-150, 0);
        var right = RectTransform.Create("Right", canvas.RectTransform, new Vector2(100, 100));
        right.AnchoredPosition = new Vector2(150, 0);
        var badge = RectTransform.Create("Badge", left, new Vector2(20, 20));
        badge.SetAnchor(Vector2.Zero);
        var before = badge.WorldPosition;

        // With false the badge keeps its offset from its parent's top-left corner and moves along
        // by 150 - (-150) = 300 pixels. With true it stays where it is on screen, and its anchored
        // position has to make up the difference.
        badge.Transform.SetParent(right.Transform, worldPositionStays);
        RunFrames(1);

        if (worldPositionStays)
        {
            Assert.Equal(before, badge.WorldPosition);
        }
        else
        {
            Assert.Equal(Vector2.Zero, badge.AnchoredPosition);
            Assert.Equal(before + new Vector3(300, 0, 0), badge.WorldPosition);
        }
    }
}
