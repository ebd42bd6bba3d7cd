namespace Kerbline.Courses;

/// <summary>
/// One kind of piece: the parameters it takes and the one build that makes its art, its colliders, its
/// trigger volumes and its route points from them, so the four always agree.
/// </summary>
public sealed record PieceDef(string Name, string Summary, IReadOnlyList<PieceParam> Params, Action<PieceBuilder> Build)
{
    public PieceParam? Param(string name)
    {
        foreach (var p in Params) if (p.Name == name) return p;
        return null;
    }
}
