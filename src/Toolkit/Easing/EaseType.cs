/*
 * Names the curve that Easing.Interpolate applies: Linear, then ten families in a row, each as an
 * in, out and in-out triple. A value only selects an arm of the switch there, so a new kind needs
 * its own arm too, or it eases like Linear.
 */
namespace Toolkit;

public static partial class Easing
{
    /// <summary>The curve kinds; the values are stored in scenes, so they never change.</summary>
    public enum EaseType
    {
        /// <summary>
        /// Zero is also what default(EaseType) gives, so an unset field means plain linear
        /// progress.
        /// </summary>
        Linear = 0,
        QuadraticEaseIn = 1,
        QuadraticEaseOut = 2,
        QuadraticEaseInOut = 3,
        CubicEaseIn = 4,
        CubicEaseOut = 5,
        CubicEaseInOut = 6,
        QuarticEaseIn = 7,
        QuarticEaseOut = 8,
        QuarticEaseInOut = 9,
        QuinticEaseIn = 10,
        QuinticEaseOut = 11,
        QuinticEaseInOut = 12,
        SineEaseIn = 13,
        SineEaseOut = 14,
        SineEaseInOut = 15,
        CircularEaseIn = 16,
        CircularEaseOut = 17,
        CircularEaseInOut = 18,
        ExponentialEaseIn = 19,
        ExponentialEaseOut = 20,
        ExponentialEaseInOut = 21,
        ElasticEaseIn = 22,
        ElasticEaseOut = 23,
        ElasticEaseInOut = 24,
        BackEaseIn = 25,
        BackEaseOut = 26,
        BackEaseInOut = 27,
        BounceEaseIn = 28,
        BounceEaseOut = 29,
        BounceEaseInOut = 30,
    }
}
