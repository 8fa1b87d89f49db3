namespace Project.Scripts.Core;

/// <summary>Something that reacts to a tap.</summary>
public interface IClickable
{
    void OnClick();
}
