using System.Globalization;
using System.Numerics;
using Tautline.Engine;

namespace Toolkit;

/// <summary>A debugger row for a 2D vector, shown as "X:1.5 Y:-2" with a point as decimal separator on any device.</summary>
public class Vector2GUI(string label, GenericGUI<Vector2>.GetUpdatedValue getValueEvent, GuiOption[] guiLayoutOptions, GUIStyleSettings skinSettings)
    : GenericGUI<Vector2>(label, getValueEvent, guiLayoutOptions, skinSettings)
{
    protected override string GetValue()
    {
        var value = GETValueEvent();
        return "X:" + value.X.ToString(CultureInfo.InvariantCulture) + " Y:" + value.Y.ToString(CultureInfo.InvariantCulture);
    }
}
