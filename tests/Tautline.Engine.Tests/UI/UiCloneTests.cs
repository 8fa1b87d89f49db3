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
        button.OnClick.AddPersistentListener(caption, c => c.Content = "pressed");

        var copy = EngineObject.Instantiate(button, canvas.Transform);
        copy.Interactable = true;

        var copyRect = copy.RectTransform;
        Assert.Equal(new Vector2(200, 80), copyRect.SizeDelta);
        Assert.Equal(new Rect(170, 840, 200, 80), copyRect.ScreenRect);
        Assert.Equal(ImageShape.RoundedRectangle, copy.GetComponent<Image>()!.Shape);
        var copyCaption = copy.GetComponentInChildren<Text>()!;
        Assert.NotSame(caption, copyCaption);

        PressButton(copy);

        Assert.Equal("pressed", copyCaption.Content);
        Assert.Equal("Retry <b>50</b>", caption.Content);
    }
}
