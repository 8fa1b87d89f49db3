namespace Toolkit;

/// <summary>An approver: answers whether an activity may start or stop, or an attempt may go ahead.</summary>
public delegate bool TryerDelegate();
