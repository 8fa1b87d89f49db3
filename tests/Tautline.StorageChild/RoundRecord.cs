using Toolkit;

namespace Tautline.StorageChild;

/// <summary>The record both savers keep in the child: the round that wrote it, and a body that makes the file a few KB.</summary>
public sealed class RoundRecord : IData
{
    public int round;
    public int check;
    public int[]? body;

    public static RoundRecord ForRound(int round) => new() { round = round, check = -round, body = [.. Enumerable.Repeat(round, 512)] };

    public void Init() => body = [];

    /// <summary>Whether the record is whole: its parts all say the same round.</summary>
    public bool IsConsistent => check == -round && body is not null && body.All(v => v == round);
}
