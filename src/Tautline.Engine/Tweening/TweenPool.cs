namespace Tautline.Engine.Tweening;

/// <summary>Free tween objects of one kind. Creating and ending tweens reuses them, so steady play allocates nothing.</summary>
internal sealed class TweenPool<T> : ITweenPool
    where T : TweenCore, new()
{
    private readonly Stack<T> free = new();

    public T Take()
    {
        var node = free.Count > 0 ? free.Pop() : new T();
        node.Pool = this;
        return node;
    }

    public void Return(TweenCore node) => free.Push((T)node);
}
