namespace Tautline.Engine.Ropes;

/// <summary>What a solver's collision event carries: the contacts of the step that just ran.</summary>
public sealed class RopeCollisionEventArgs : EventArgs
{
    internal RopeCollisionEventArgs(RopeContactList contacts)
    {
        Contacts = contacts;
    }

    public RopeContactList Contacts { get; }
}
