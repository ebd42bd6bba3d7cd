using System.Numerics;
using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;

namespace Kerbline.Modes.Parking;

/// <summary>
/// A celebration burst of paper pieces over the interface: each time its object is shown, the pieces
/// fly up from its anchor and flutter down under gravity. The pieces are its child panels.
/// </summary>
public sealed class ConfettiBurst : Behaviour
{
    private static readonly Rgba[] Colors = { new(255, 196, 40), new(60, 190, 90), new(60, 140, 240), new(230, 70, 80), new(250, 250, 250) };
    private Panel[] _pieces = Array.Empty<Panel>();
    private Vector2[] _velocity = Array.Empty<Vector2>();
    private float[] _spin = Array.Empty<float>();

    /// <summary>Canvas units per second squared, downwards.</summary>
    public float Gravity = 900;

    /// <summary>Makes the pieces; call while building the scene.</summary>
    public void Make(Scene s, int count, int seed)
    {
        var rng = new Random(seed);
        _pieces = new Panel[count];
        _velocity = new Vector2[count];
        _spin = new float[count];
        for (int i = 0; i < count; i++)
        {
            var o = s.CreateObject("Piece" + i, Object);
            var p = o.AddComponent<Panel>();
            p.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(14 + rng.Next(12), 8 + rng.Next(10)));
            p.Color = Colors[i % Colors.Length];
            p.BlocksPointer = false;
            _pieces[i] = p;
            float angle = (float)(rng.NextDouble() * 1.6 - 0.8) - MathF.PI / 2;
            float speed = 600 + (float)rng.NextDouble() * 700;
            _velocity[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            _spin[i] = (float)(rng.NextDouble() * 10 - 5);
        }
    }

    private Vector2[] _moving = Array.Empty<Vector2>();
    private float _age;

    protected override void OnEnable()
    {
        if (_moving.Length != _pieces.Length) _moving = new Vector2[_pieces.Length];
        for (int i = 0; i < _pieces.Length; i++)
        {
            _pieces[i].Offset = Vector2.Zero;
            _moving[i] = _velocity[i];
        }
        _age = 0;
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        _age += dt;
        for (int i = 0; i < _pieces.Length; i++)
        {
            ref var v = ref _moving[i];
            v.Y += Gravity * dt;
            v.X *= 1 - MathF.Min(1, 1.2f * dt); // air slows the sideways drift
            if (v.Y > 220) v.Y = 220 + MathF.Sin(_age * _spin[i]) * 40; // paper falls slowly, swaying
            _pieces[i].Offset += v * dt;
        }
    }
}
