/*
 * Ties the showroom to the physics in two steps: the stored figures are measured again on a
 * CarTrack, and the stat bars are then compared with those stored figures. A change to a tuning
 * can therefore require new figures, and new figures can require new bars.
 */
using Kerbline.Menu;
using Kerbline.Tunings;

namespace Kerbline.Game.Tests.Tunings;

/// <summary>The showroom's stat bars tell the truth: their figures are what each car measures, and the bars rank the cars as the figures do.</summary>
public class CarFiguresTests
{
    [Theory, MemberData(nameof(CarTuningTests.Cars), MemberType = typeof(CarTuningTests))]
    public void StoredFigures_AreWhatTheCarMeasures(int car)
    {
        var t = CarTunings.For(car);
        var stored = CarFigures.Measured[car];
        // Each measurement gets a new track, because a run leaves the car moving or its pedals
        // pressed.
        Assert.Equal(stored.ZeroToHundred, new CarTrack(t).ZeroToHundred(), 0.1);
        Assert.Equal(stored.TopSpeed, new CarTrack(t).TopSpeed(), 1.0);
        Assert.Equal(stored.StopFromHundred, new CarTrack(t).BrakingDistance(), 0.5);
        Assert.Equal(stored.CorneringG, new CarTrack(t).CorneringG(), 0.01);
        // The drift is measured on preset 2, the other figures on the track's default preset 4.
        Assert.Equal(stored.DriftSeconds, new CarTrack(t, preset: 2).HandbrakeTurnDriftSeconds(), 0.1);
    }

    [Fact]
    public void StatBars_RankTheCarsAsTheirFiguresDo()
    {
        var f = CarFigures.Measured;
        for (int a = 0; a < f.Count; a++)
        for (int b = 0; b < f.Count; b++)
        {
            var sa = ShowroomCars.Stats[a];
            var sb = ShowroomCars.Stats[b];
            // The margin lets near equals share a bar: 204 against 200 km/h demands nothing, 206
            // does. The loops visit both orders of a pair, so one direction per check is enough.
            if (f[a].TopSpeed > f[b].TopSpeed + 5) Assert.True(sa[0] > sb[0], $"speed bar of car {a} not above car {b}");
            if (f[a].ZeroToHundred < f[b].ZeroToHundred - 0.5f) Assert.True(sa[1] > sb[1], $"acceleration bar of car {a} not above car {b}");
            // Handling mixes two figures, so a rank is demanded only when the car corners clearly
            // harder and stops in no more distance.
            if (f[a].CorneringG > f[b].CorneringG + 0.03f && f[a].StopFromHundred <= f[b].StopFromHundred)
                Assert.True(sa[2] > sb[2], $"handling bar of car {a} not above car {b}");
            if (f[a].DriftSeconds > f[b].DriftSeconds + 0.1f) Assert.True(sa[3] > sb[3], $"drift bar of car {a} not above car {b}");
        }
        foreach (var stats in ShowroomCars.Stats)
            foreach (var s in stats) Assert.InRange(s, 0.1f, 1f);
    }
}
