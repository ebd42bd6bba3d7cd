using Kerbline.Courses;

namespace Kerbline.Help;

/// <summary>Which controls a screen has, for the controls help.</summary>
public enum HelpTopic
{
    /// <summary>Splash and loading: nothing to press but the help and the screenshot.</summary>
    Waiting,
    Menu,
    Parking,
    DriftStunt,
    TestLot,
    Gallery,
    Course,

    /// <summary>The replay viewer over a driving scene: its own fixed keys.</summary>
    Replay,
}
