using System.Numerics;
using Tautline.Engine.UI;

namespace Tautline.Engine.Hosting;

/// <summary>Interface input helpers for scene tests; see <see cref="HeadlessHost"/>.</summary>
public abstract partial class SceneTest
{
    protected void PressButton(Button button) => Host.PressButton(button);

    protected void TapRect(RectTransform rect) => Host.TapRect(rect);

    protected void Drag(Vector2 from, Vector2 to, int steps = 8) => Host.Drag(from, to, steps);
}
