/*
 * Registers the airfield pieces, pairing each one's parameters with the method that builds it. The
 * builders read arguments by the names declared in Add, so a renamed parameter must change in both
 * places. Each draws its art first, then adds boxes through Solid from the same arguments.
 */
using System.Numerics;
using Kerbline.Art;

namespace Kerbline.Courses;

/// <summary>The airfield: runway, hangar and aeroplanes (parked, or taxiing as actors).</summary>
public static class AirportPieces
{
    public static void Add(List<PieceDef> list)
    {
        list.Add(new PieceDef("runway", "A runway along +Z with its paint, on a grass strip", new[]
        {
            PieceParam.Number("length", 300, 40, 3000), PieceParam.Number("width", 30, 10, 80), PieceParam.Integer("number", 9, 1, 36),
        }, Runway));
        list.Add(new PieceDef("hangar", "An arched hangar with open doors facing +Z", new[]
        {
            PieceParam.Number("width", 30, 8, 120), PieceParam.Number("depth", 36, 8, 120), PieceParam.Number("height", 12, 4, 40),
        }, Hangar));
        list.Add(new PieceDef("aeroplane", "A twin-engined airliner, nose to +Z", new[]
        {
            PieceParam.Number("scale", 1, 0.1, 2), PieceParam.Tag("tag", ""),
        }, Aeroplane));
    }

    private static void Runway(PieceBuilder b)
    {
        float len = b.Args.Number("length"), w = b.Args.Number("width");
        AirportArt.Runway(b.Scene, b.Root, Vector3.Zero, 0, len, w, b.Args.Integer("number"));
        // Centred 0.1 below the origin and 0.2 high, so its top lies at y 0. Centring at half the
        // length makes a runway of 300 span z 0 to 300.
        b.Solid("Deck", new Vector3(0, -0.1f, len / 2), new Vector3(w, 0.2f, len), drivable: true);
        RoadPieces.Straight(b, len);
    }

    private static void Hangar(PieceBuilder b)
    {
        float w = b.Args.Number("width"), d = b.Args.Number("depth"), h = b.Args.Number("height");
        AirportArt.HangarBuilding(b.Scene, b.Root, Vector3.Zero, 0, w, d, h);
        // Raised by half its height so the base sits at y 0.
        b.Solid("Shell", new Vector3(0, h / 2, 0), new Vector3(w, h, d));
    }

    private static void Aeroplane(PieceBuilder b)
    {
        float s = b.Args.Number("scale");
        AirportArt.Aeroplane(b.Scene, b.Root, Vector3.Zero, 0, s);
        var tag = b.Args.Text("tag");
        // At scale 1 this box spans y 1.4 to 5.4. An empty tag is passed as null, and the wings
        // get no tag.
        b.Solid("Fuselage", new Vector3(0, 3.4f * s, 0), new Vector3(4, 4, 36) * s, tag: tag.Length > 0 ? tag : null);
        b.Solid("Wings", new Vector3(0, 2.4f * s, 0), new Vector3(30, 0.6f, 6) * s);
    }
}
