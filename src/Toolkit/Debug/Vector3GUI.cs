using System.Globalization;
using System.Numerics;
using Tautline.Engine;

namespace Toolkit;

/// <summary>A debugger row for a 3D vector, shown as "X:1 Y:2 Z:3" with a point as decimal separator on any device.</summary>
public class Vector3GUI(string label, GenericGUI<Vector3>.GetUpdatedValue getValueEvent, GuiOption[] guiLayoutOptions, GUIStyleSettings skinSettings)
    : GenericGUI<Vector3>(label, getValueEvent, guiLayoutOptions, skinSettings)
{
    protected override string GetValue()
    {
        var value = GETValueEvent();
        return "X:" + value.X.ToString(CultureInfo.InvariantCulture)
            + " Y:" + value.Y.ToString(CultureInfo.InvariantCulture)
            + " Z:" + value.Z.ToString(CultureInfo.InvariantCulture);
    }
}
