/*
 * Compares what a course's parking section switches on with the entries the course really places,
 * and yields one message for each mismatch. A single pass over the entries gathers counts and
 * marker tags, and the checks after it read only those totals. The method is an iterator, so
 * nothing is examined until the caller enumerates the result.
 */
namespace Kerbline.Courses;

/// <summary>Checks that what a course's "parking" section declares is there to be used: the light, the crossing's people, the bay's cars, the volumes its notices need.</summary>
public static class ParkingSlotsLint
{
    public static IEnumerable<string> Check(Course course)
    {
        var p = course.Parking;
        if (p == null) yield break;
        int lights = 0, walkers = 0, waitingCars = 0, parkedCars = 0, zebras = 0;
        bool first = false, second = false, zebraTrigger = false;
        foreach (var e in course.Entries)
        {
            // The section decides what a parkedcar counts as: outside the actors it is scenery for
            // bayCars, among them it counts only when waiting. A parkedcar actor that does not
            // wait is counted nowhere.
            switch (e.Kind)
            {
                case "trafficlight": lights++; break;
                case "zebra": zebras++; break;
                case "pedestrian" when e.Section == CourseSection.Actors: walkers++; break;
                case "parkedcar" when e.Section == CourseSection.Actors && e.Waiting: waitingCars++; break;
                case "parkedcar" when e.Section != CourseSection.Actors: parkedCars++; break;
                case "marker":
                    var tag = e.Args.Text("tag");
                    // Or-ing keeps an earlier match when later markers carry other tags.
                    first |= tag == "Notification";
                    second |= tag == "NotificationSecond";
                    zebraTrigger |= tag == "ZebraTrigger";
                    break;
            }
        }
        string f = course.File + ": parking";
        // Both none and several are reported, since the light needs one unambiguous place.
        if (p.Light && lights != 1) yield return $"{f}.light needs one trafficlight piece to stand at, not {lights}";
        if (p.CarOnRed && waitingCars == 0) yield return $"{f}.light.carOnRed needs a waiting parkedcar actor";
        if (p.Crossing && walkers < 4) yield return $"{f}.crossing needs four pedestrian actors (two idle, two that cross), not {walkers}";
        if (p.Crossing && zebras != 1) yield return $"{f}.crossing needs one zebra piece for its light, not {zebras}";
        if (p.Crossing && !zebraTrigger) yield return $"{f}.crossing needs a ZebraTrigger marker to start the people";
        if (p.BayCars && parkedCars == 0) yield return $"{f}.bayCars needs parked cars in the scenery";
        if (p.FirstNotice > 0 && !first) yield return $"{f}.notices.first needs a Notification marker";
        if (p.SecondNotice > 0 && !second) yield return $"{f}.notices.second needs a NotificationSecond marker";
    }
}
