namespace Project.Scripts.Lab;

/// <summary>
/// How one order of taps ended: won or not, and the taps made up to the win (a level can be won before every
/// knife of the order has flown).
/// </summary>
public readonly record struct LabPlay(bool Won, int TapsToWin);
