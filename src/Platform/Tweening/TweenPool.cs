using Kerbline.Platform.Core;

namespace Kerbline.Platform.Tweening;

/// <summary>Free tween instances of one engine, shared by its scenes so each new scene reuses them.</summary>
internal sealed class TweenPool
{
    private readonly Stack<TweenInstance> _free = new();

    public static readonly Func<Engine, TweenPool> Create = _ => new TweenPool();

    public TweenInstance Rent() => _free.Count > 0 ? _free.Pop() : new TweenInstance();

    public void Return(TweenInstance t)
    {
        t.Reset();
        _free.Push(t);
    }

    public int FreeCount => _free.Count;
}
