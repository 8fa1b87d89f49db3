/*
 * Checks the component that sets up a CanvasScaler from the screen's shape when it is created. The
 * reference width is multiplied by the screen's width over height and divided by 0.4618, while the
 * reference height stays as it is. The work happens once, when the component first becomes active,
 * so the tests set the screen size beforehand and use inactive objects to change things between
 * adding and creation.
 */
using System.Numerics;
using Tautline.Engine;
using Tautline.Engine.Hosting;
using Tautline.Engine.UI;

namespace Toolkit.Tests.UI;

public sealed class CanvasReferenceScalerTests : SceneTest
{
    /// <summary>
    /// For 1080 x 1920 the aspect is 0.5625, and 1536 * 0.5625 / 0.4618 = 1870.94. The 540 x 960
    /// row gives the same width, since the aspect counts and not the pixel size.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1870.94f)]
    [InlineData(1125, 2436, 1536.07f)]
    [InlineData(1536, 2048, 2494.58f)]
    [InlineData(540, 960, 1870.94f)]
    [InlineData(2048, 1536, 4434.82f)]
    [InlineData(1000, 4000, 831.53f)]
    public void AtCreation_StretchesTheReferenceWidthByTheScreensAspect(int width, int height, float referenceWidth)
    {
        Host.SetScreenSize(width, height);

        var scaler = new SceneObject("Canvas").AddComponent<CanvasReferenceScaler>();

        var engineScaler = scaler.CanvasScaler!;
        Assert.Equal(referenceWidth, engineScaler.ReferenceResolution.X, 0.01f);
        Assert.Equal(2048f, engineScaler.ReferenceResolution.Y);
        Assert.Equal(CanvasScaleMode.ScaleWithScreenSize, engineScaler.ScaleMode);
        Assert.Equal(0f, engineScaler.MatchWidthOrHeight);
    }

    [Fact]
    public void ACanvasMatchingWidth_IsAsWideAsTheStretchedReference()
    {
        Host.SetScreenSize(1080, 1920);
        var node = new SceneObject("Canvas");
        var canvas = node.AddComponent<Canvas>();
        node.AddComponent<CanvasReferenceScaler>();
        RunFrames(1);

        Assert.Equal(1870.94f, canvas.CanvasSize.X, 0.01f);
        // Matching by width makes the scale the screen width over the reference width, here about
        // 0.577.
        Assert.Equal(1080f / 1870.94f, canvas.ScaleFactor, 1e-4f);
    }

    [Fact]
    public void ConfiguredValues_ReachTheScaler()
    {
        Host.SetScreenSize(1080, 1920);
        var node = new SceneObject("Canvas");
        // Creation is held back while the object is inactive. On an active object the component
        // would have read its default values before the three assignments below.
        node.SetActive(false);
        var scaler = node.AddComponent<CanvasReferenceScaler>();
        scaler.MainReferenceResolution = new Vector2(1000f, 1500f);
        scaler.MatchWidthOrHeight = 0.7f;
        scaler.UiScaleMode = CanvasScaleMode.ConstantPixelSize;

        node.SetActive(true);

        var engineScaler = node.GetComponent<CanvasScaler>()!;
        Assert.Same(engineScaler, scaler.CanvasScaler);
        Assert.Equal(CanvasScaleMode.ConstantPixelSize, engineScaler.ScaleMode);
        Assert.Equal(0.7f, engineScaler.MatchWidthOrHeight);
        // Just X is stretched, to about 1218.06; the configured height of 1500 passes through.
        Assert.Equal(new Vector2(1000f * 0.5625f / 0.4618f, 1500f), engineScaler.ReferenceResolution);
    }

    [Fact]
    public void Adding_ToAnObjectWithoutAScaler_AddsOneFirst_AndKeepsAnExistingOne()
    {
        var bare = new SceneObject("Bare");
        bare.AddComponent<CanvasReferenceScaler>();
        // The order in the list matters: the CanvasScaler has to stand before the component that
        // looks it up at creation.
        Assert.IsType<CanvasScaler>(bare.Components[1]);
        Assert.IsType<CanvasReferenceScaler>(bare.Components[2]);

        var prepared = new SceneObject("Prepared");
        var existing = prepared.AddComponent<CanvasScaler>();
        // This goes through the overload taking a Type, so both ways of adding are covered for the
        // required component.
        var scaler = (CanvasReferenceScaler)prepared.AddComponent(typeof(CanvasReferenceScaler));
        Assert.Same(existing, scaler.CanvasScaler);
        Assert.Single(prepared.GetComponents<CanvasScaler>());
    }

    [Fact]
    public void WithoutAScalerAtCreation_DoesNothing()
    {
        var node = new SceneObject("Canvas");
        node.SetActive(false);
        var scaler = node.AddComponent<CanvasReferenceScaler>();
        // Adding the component brought a CanvasScaler along, so it is removed again before
        // activation to reach the case where the lookup finds none.
        EngineObject.DestroyImmediate(node.GetComponent<CanvasScaler>());

        node.SetActive(true);
        RunFrames(1);

        Assert.Null(scaler.CanvasScaler);
        Assert.Null(node.GetComponent<CanvasScaler>());
        Assert.Empty(LogLines.Entries);
    }

    [Fact]
    public void LaterScreenChanges_AreNotFollowed()
    {
        Host.SetScreenSize(1080, 1920);
        var scaler = new SceneObject("Canvas").AddComponent<CanvasReferenceScaler>();

        Host.SetScreenSize(1536, 2048);
        RunFrames(2);

        // Following the change to 1536 x 2048 would have given 2494.58 instead.
        Assert.Equal(1870.94f, scaler.CanvasScaler!.ReferenceResolution.X, 0.01f);
    }

    /// <summary>
    /// A height of zero leaves no aspect to divide by. The reference is then left alone, but the
    /// scale mode is still applied, and a single warning is logged.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1080, 0)]
    public void AScreenWithoutHeight_KeepsTheReference_WithAWarning(int width, int height)
    {
        Host.SetScreenSize(width, height);
        var node = new SceneObject("Canvas");
        // The scaler is added first so that its untouched reference can be noted for the
        // comparison.
        var engineScaler = node.AddComponent<CanvasScaler>();
        var before = engineScaler.ReferenceResolution;

        node.AddComponent<CanvasReferenceScaler>();

        Assert.Equal(before, engineScaler.ReferenceResolution);
        Assert.Equal(CanvasScaleMode.ScaleWithScreenSize, engineScaler.ScaleMode);
        Assert.Single(LogLines.Messages(LogLevel.Warning));
    }
}
