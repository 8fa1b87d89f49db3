/*
 * Takes tweens back by their base type; SequenceTween resets each child before returning it.
 */
namespace Tautline.Engine.Tweening;

internal interface ITweenPool
{
    void Return(TweenCore node);
}
