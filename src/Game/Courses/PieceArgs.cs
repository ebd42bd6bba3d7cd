/*
 * Gives piece builds typed access to parameters stored as boxed objects by name. Asking for an
 * undeclared name throws, so a build may read only what its definition declares.
 */
using System.Numerics;

namespace Kerbline.Courses;

/// <summary>A piece's parameters after checking: every declared parameter has a value of its kind, in range.</summary>
public sealed class PieceArgs
{
    private readonly Dictionary<string, object> _values;

    public PieceArgs(Dictionary<string, object> values) => _values = values;

    public float Number(string name) => Convert.ToSingle(Get(name), System.Globalization.CultureInfo.InvariantCulture);
    /// <summary>
    /// Unboxing needs an exact int, so a boxed double throws here, whereas Number converts either.
    /// </summary>
    public int Integer(string name) => (int)Get(name);
    public bool Flag(string name) => (bool)Get(name);
    public string Text(string name) => (string)Get(name);

    public Vector3 Vector(string name)
    {
        var v = (float[])Get(name);
        return new Vector3(v[0], v[1], v[2]);
    }

    public bool Has(string name) => _values.ContainsKey(name);

    private object Get(string name) =>
        _values.TryGetValue(name, out var v) ? v : throw new InvalidOperationException($"piece parameter '{name}' is not declared");
}
