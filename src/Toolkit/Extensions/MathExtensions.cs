namespace Toolkit;

public static class MathExtensions
{
    /// <summary><paramref name="a"/> / <paramref name="b"/>, or <paramref name="defaultValue"/> when b is zero of either sign.</summary>
    public static float SafeDivide(this float a, float b, float defaultValue = 0f) => b == 0f ? defaultValue : a / b;

    /// <summary>
    /// <paramref name="a"/> / <paramref name="b"/> truncated toward zero, or <paramref name="defaultValue"/> when b is 0.
    /// The one quotient an int cannot hold, <see cref="int.MinValue"/> / -1, gives <see cref="int.MaxValue"/>, the
    /// nearest one it can, rather than an overflow.
    /// </summary>
    public static int SafeDivide(this int a, int b, int defaultValue = 0)
    {
        if (b == 0)
        {
            return defaultValue;
        }

        return a == int.MinValue && b == -1 ? int.MaxValue : a / b;
    }
}
