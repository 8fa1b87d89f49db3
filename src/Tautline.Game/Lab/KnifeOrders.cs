namespace Project.Scripts.Lab;

/// <summary>
/// The orders of taps the lab tries on a level: every order of its knives up to <see cref="AllOrdersUpTo"/>
/// knives, beyond that a seeded sample of distinct orders, so a run always tries the same ones.
/// </summary>
public static class KnifeOrders
{
    public const int AllOrdersUpTo = 7;

    public const int SampleSize = 5000;

    public const int SampleSeed = 20261224;

    public static bool TriesEveryOrder(int knives) => knives <= AllOrdersUpTo;

    public static IReadOnlyList<int[]> For(int knives) => TriesEveryOrder(knives) ? Every(knives) : Sample(knives, SampleSize, SampleSeed);

    /// <summary>Every order of <paramref name="count"/> knives, in lexicographic order.</summary>
    public static List<int[]> Every(int count)
    {
        var orders = new List<int[]>();
        var order = Enumerable.Range(0, count).ToArray();
        do
        {
            orders.Add((int[])order.Clone());
        }
        while (NextPermutation(order));

        return orders;
    }

    /// <summary><paramref name="size"/> distinct orders of <paramref name="count"/> knives drawn from <paramref name="seed"/>.</summary>
    public static List<int[]> Sample(int count, int size, int seed)
    {
        var random = new Random(seed);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var orders = new List<int[]>();
        while (orders.Count < size)
        {
            var order = Enumerable.Range(0, count).ToArray();
            random.Shuffle(order);
            if (seen.Add(string.Join(',', order)))
            {
                orders.Add(order);
            }
        }

        return orders;
    }

    private static bool NextPermutation(int[] order)
    {
        var i = order.Length - 2;
        while (i >= 0 && order[i] >= order[i + 1])
        {
            i--;
        }

        if (i < 0)
        {
            return false;
        }

        var j = order.Length - 1;
        while (order[j] <= order[i])
        {
            j--;
        }

        (order[i], order[j]) = (order[j], order[i]);
        Array.Reverse(order, i + 1, order.Length - i - 1);
        return true;
    }
}
