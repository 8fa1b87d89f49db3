/// <summary>A row of the on-screen value debugger that draws itself in the current GUI pass.</summary>
public interface IGUI
{
    void OnGui();
}
