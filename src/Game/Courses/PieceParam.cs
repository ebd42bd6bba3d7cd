/*
 * Describes one piece parameter, with a factory for each kind that fills in just the fields that
 * kind uses. The factories store the default as given, without checking it against the range or
 * choices.
 */
using System.Globalization;

namespace Kerbline.Courses;

/// <summary>One parameter a piece takes: its kind, its default (null when the file must give it) and its range.</summary>
public sealed record PieceParam(string Name, PieceParamKind Kind, object? Default, double Min = double.MinValue, double Max = double.MaxValue, string[]? Choices = null)
{
    /// <summary>
    /// A null double? or int? boxes to a null object, which is what marks a parameter as required.
    /// Flag takes a plain bool, so a parameter made by it is never required.
    /// </summary>
    public bool Required => Default == null;

    public static PieceParam Number(string name, double? def, double min, double max) => new(name, PieceParamKind.Number, def, min, max);
    public static PieceParam Integer(string name, int? def, int min, int max) => new(name, PieceParamKind.Integer, def, min, max);
    public static PieceParam Flag(string name, bool def) => new(name, PieceParamKind.Flag, def);
    public static PieceParam Choice(string name, string? def, params string[] choices) => new(name, PieceParamKind.Choice, def, Choices: choices);
    public static PieceParam Tag(string name, string? def = null) => new(name, PieceParamKind.Tag, def);
    public static PieceParam Vector(string name, float[]? def) => new(name, PieceParamKind.Vector, def);

    public string RangeText => Kind switch
    {
        PieceParamKind.Number or PieceParamKind.Integer => string.Create(CultureInfo.InvariantCulture, $"{Min} to {Max}"),
        PieceParamKind.Choice => string.Join(", ", Choices ?? Array.Empty<string>()),
        _ => "",
    };
}
