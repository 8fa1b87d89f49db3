namespace Tautline.Engine;

/// <summary>The mouse cursor the window shows; later members win when several are asked for in one frame.</summary>
public enum CursorShape
{
    /// <summary>Over nothing that takes a click.</summary>
    Arrow = 0,

    /// <summary>Over something a click acts on: an interactable button, a knife to throw.</summary>
    Hand = 1,
}
