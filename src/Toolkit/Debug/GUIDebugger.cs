using System.Numerics;
using Tautline.Engine;
using Tautline.Engine.UI;

namespace Toolkit;

/// <summary>
/// Shows live values as rows of text over the game, for development builds. A caller registers a row with a label
/// and a getter; a small black button in the top-right corner opens and closes the list. Row ids start at 0 and are
/// never reused. While the list is closed no getter runs.
/// </summary>
public class GUIDebugger : MonoSingleton<GUIDebugger>
{
    /// <summary>Side of the corner button, in pixels.</summary>
    public const float Size = 63f;

    /// <summary>The resource the sizes and style are read from.</summary>
    public const string SettingsResourceName = "GUIDebugSettings";

    private GUIDebugSettings guiDebugSettings = new();
    private GuiOption[] guiLayoutOptions = [];
    private bool isOpened;
    private int lastIndex;
    private readonly Dictionary<int, IGUI> debugValues = [];

    public bool IsOpened => isOpened;

    public GUIDebugSettings Settings => guiDebugSettings;

    public void AddString(string label, GenericGUI<string>.GetUpdatedValue getValueAction, out int index) =>
        index = Add(getValueAction, () => new StringGUI(label, getValueAction, guiLayoutOptions, guiDebugSettings.guiStyle));

    public void AddBool(string label, GenericGUI<bool>.GetUpdatedValue getValueAction, out int index) =>
        index = Add(getValueAction, () => new BoolGUI(label, getValueAction, guiLayoutOptions, guiDebugSettings.guiStyle));

    public void AddInt(string label, GenericGUI<int>.GetUpdatedValue getValueAction, out int index) =>
        index = Add(getValueAction, () => new IntGUI(label, getValueAction, guiLayoutOptions, guiDebugSettings.guiStyle));

    public void AddFloat(string label, GenericGUI<float>.GetUpdatedValue getValueAction, out int index) =>
        index = Add(getValueAction, () => new FloatGUI(label, getValueAction, guiLayoutOptions, guiDebugSettings.guiStyle));

    public void AddVector2(string label, GenericGUI<Vector2>.GetUpdatedValue getValueAction, out int index) =>
        index = Add(getValueAction, () => new Vector2GUI(label, getValueAction, guiLayoutOptions, guiDebugSettings.guiStyle));

    public void AddVector3(string label, GenericGUI<Vector3>.GetUpdatedValue getValueAction, out int index) =>
        index = Add(getValueAction, () => new Vector3GUI(label, getValueAction, guiLayoutOptions, guiDebugSettings.guiStyle));

    public void AddCustom<T>(string label, GenericGUI<T>.GetUpdatedValue getValueAction, out int index) =>
        index = Add(getValueAction, () => new GenericGUI<T>(label, getValueAction, guiLayoutOptions, guiDebugSettings.guiStyle));

    /// <summary>Removes the row with this id; an unknown id is ignored.</summary>
    public void Remove(int index) => debugValues.Remove(index);

    /// <summary>Removes every row and closes the list; ids keep counting.</summary>
    public void Clear()
    {
        debugValues.Clear();
        isOpened = false;
    }

    protected override void OnCreate()
    {
        guiDebugSettings = GUIDebugSettingsReader.Load(SettingsResourceName);
        guiLayoutOptions = [GuiOption.Height(guiDebugSettings.guiItemHeight), GuiOption.Width(guiDebugSettings.guiItemWidth)];
    }

    protected override void OnGui()
    {
        if (Gui.Button(new Rect(Screen.Width - Size, 0f, Size, Size), GuiTexture.Black))
        {
            isOpened = !isOpened;
        }

        if (!isOpened)
        {
            return;
        }

        foreach (var row in debugValues.Values)
        {
            row.OnGui();
        }
    }

    private int Add(Delegate? getValueAction, Func<IGUI> build)
    {
        // A row without a getter would fail on every draw; refuse it rather than break the overlay.
        if (getValueAction is null)
        {
            Log.Warning("GUIDebugger: a row needs a function that returns its value; nothing was added.");
            return -1;
        }

        var index = lastIndex;
        lastIndex++;
        debugValues[index] = build();
        return index;
    }
}
