namespace Tautline.Engine.Physics;

/// <summary>Which pairs of the 32 layers collide; every pair does until told otherwise.</summary>
internal sealed class LayerCollisionMatrix
{
    public const int LayerCount = 32;

    private readonly uint[] collidesWith = new uint[LayerCount];

    public LayerCollisionMatrix()
    {
        Array.Fill(collidesWith, uint.MaxValue);
    }

    public static void CheckLayer(int layer, string name)
    {
        if (layer is < 0 or >= LayerCount)
        {
            throw new ArgumentOutOfRangeException(name, layer, $"A layer is a number from 0 to {LayerCount - 1}.");
        }
    }

    public void SetIgnore(int a, int b, bool ignore)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        if (ignore)
        {
            collidesWith[a] &= ~(1u << b);
            collidesWith[b] &= ~(1u << a);
        }
        else
        {
            collidesWith[a] |= 1u << b;
            collidesWith[b] |= 1u << a;
        }
    }

    public bool Collides(int a, int b)
    {
        // Objects may carry any number as a layer; outside 0..31 they collide with everything.
        if ((uint)a >= LayerCount || (uint)b >= LayerCount)
        {
            return true;
        }

        return (collidesWith[a] & (1u << b)) != 0;
    }

    public void Reset() => Array.Fill(collidesWith, uint.MaxValue);
}
