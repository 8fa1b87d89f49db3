namespace Tautline.Engine.Tests.Gui;

/// <summary>Runs whatever GUI code a test hands it in each GUI pass.</summary>
internal sealed class GuiProbe : Behaviour
{
    public Action? Draw { get; set; }

    public int Passes { get; private set; }

    protected internal override void OnGui()
    {
        Passes++;
        Draw?.Invoke();
    }
}
