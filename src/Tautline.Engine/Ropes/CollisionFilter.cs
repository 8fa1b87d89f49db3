namespace Tautline.Engine.Ropes;

/// <summary>Category and mask tests between rope particles and rope colliders.</summary>
internal static class CollisionFilter
{
    public const int CategoryCount = 32;

    public static void CheckCategory(int category, string name)
    {
        if (category is < 0 or >= CategoryCount)
        {
            throw new ArgumentOutOfRangeException(name, category, $"A collision category is a number from 0 to {CategoryCount - 1}.");
        }
    }

    /// <summary>Both sides must accept the other's category.</summary>
    public static bool Collides(int categoryA, int maskA, int categoryB, int maskB) =>
        ((maskA >> categoryB) & 1) != 0 && ((maskB >> categoryA) & 1) != 0;
}
