namespace Kerbline.Courses;

public enum PieceParamKind
{
    Number,
    Integer,
    Flag,
    /// <summary>One of the parameter's choices.</summary>
    Choice,
    /// <summary>A tag that a game rule reacts to.</summary>
    Tag,
    /// <summary>Three numbers, metres.</summary>
    Vector,
}
