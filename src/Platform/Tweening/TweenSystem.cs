using Kerbline.Platform.Core;

namespace Kerbline.Platform.Tweening;

/// <summary>
/// Runs a scene's tweens in the frame phase, in scaled time (a time scale of 0 holds them). A tween
/// stops when its target is destroyed; all stop when the scene ends. Tween instances come from the
/// engine's pool, so starting tweens allocates nothing once the pool has grown to the peak count.
/// </summary>
public sealed class TweenSystem : ISceneSystem
{
    int ISceneSystem.Order => SystemOrder.Tweens;

    private static readonly Func<Scene, TweenSystem> Factory = s => new TweenSystem(s);
    private readonly Scene _scene;
    private readonly TweenPool _pool;
    private readonly List<TweenInstance> _running = new();

    private TweenSystem(Scene scene)
    {
        _scene = scene;
        _pool = scene.Engine.Service(TweenPool.Create);
    }

    /// <summary>The tween system of the scene, added on first use.</summary>
    public static TweenSystem Of(Scene scene) => scene.GetOrAddSystem(Factory);

    /// <summary>Tweens running now (killed ones leave at the next frame).</summary>
    public int RunningCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _running.Count; i++) if (_running[i].Active) n++;
            return n;
        }
    }

    internal TweenHandle Start(SceneObject target, TweenChannel channel, System.Numerics.Vector3 to, float seconds, Ease ease, RotationMode mode)
    {
        int slot = TweenInstance.SlotOf(channel);
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.Active && r.Target == target && r.Slot == slot) r.Active = false;
        }

        var t = _pool.Rent();
        t.Target = target;
        t.Channel = channel;
        t.Ease = ease;
        t.Mode = mode;
        t.ToVector = to;
        t.Duration = seconds;
        t.StartTime = _scene.Engine.Time.Time;
        t.CaptureStart();
        if (!(seconds > 0f) || _scene.IsEnded)
        {
            t.Apply(1f);
            _pool.Return(t);
            return default;
        }
        t.Active = true;
        _running.Add(t);
        return new TweenHandle(t);
    }

    /// <summary>Stops every running tween of <paramref name="target"/> where it is; returns how many.</summary>
    public int KillAll(SceneObject target)
    {
        int n = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.Active && r.Target == target)
            {
                r.Active = false;
                n++;
            }
        }
        return n;
    }

    internal static void RunCompletion(TweenInstance t)
    {
        var done = t.OnComplete;
        t.OnComplete = null;
        if (done == null) return;
        try { done(); }
        catch (Exception e) when (t.Target != null)
        {
            t.Target.Scene.Engine.ReportFault(null, "tween completion", e);
        }
    }

    void ISceneSystem.Frame(float dt)
    {
        double now = _scene.Engine.Time.Time;
        int write = 0;
        int count = _running.Count; // tweens started by a completion join next frame
        for (int i = 0; i < count; i++)
        {
            var t = _running[i];
            if (t.Active)
            {
                var target = t.Target!;
                if (target.IsDestroyed || target.IsDestroyPending)
                {
                    t.Active = false;
                }
                else
                {
                    float p = (float)((now - t.StartTime) / t.Duration);
                    if (p >= 1f)
                    {
                        t.Apply(1f);
                        t.Active = false;
                        RunCompletion(t);
                    }
                    else
                    {
                        t.Apply(p);
                    }
                }
            }
            if (t.Active) _running[write++] = t;
            else _pool.Return(t);
        }
        for (int i = count; i < _running.Count; i++) _running[write++] = _running[i];
        _running.RemoveRange(write, _running.Count - write);
    }

    void ISceneSystem.End()
    {
        for (int i = 0; i < _running.Count; i++) _pool.Return(_running[i]);
        _running.Clear();
    }
}
