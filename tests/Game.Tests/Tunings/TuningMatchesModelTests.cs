/*
 * Builds each car's drawn model and compares its wheel radius and centres with the tuning of the
 * same number, so a change to either side must be matched in the other.
 */
using System.Numerics;
using Kerbline.Art;
using Kerbline.Game.Tests.Art;
using Kerbline.Tunings;

namespace Kerbline.Game.Tests.Tunings;

public class TuningMatchesModelTests
{
    public static TheoryData<int> CarNumbers => new() { 0, 1, 2, 3, 4, 5 };

    /// <summary>The physics wheels must sit where the model draws its wheels, or the car floats or sinks.</summary>
    [Theory]
    [MemberData(nameof(CarNumbers))]
    public void PhysicsWheels_SitAtTheModelsWheelCentres(int car)
    {
        CarModel? model = null;
        ArtScene.Make(s => model = CarArt.Build(s, null, car));
        var tuning = CarTunings.For(car);
        Assert.Equal(model!.WheelRadius, tuning.WheelRadius, 2);
        for (int i = 0; i < 4; i++)
        {
            // Wheels are compared index by index, so the model and WheelPosition must keep the
            // same wheel order, not just the same places.
            var drawn = model.Wheels[i].Transform.LocalPosition;
            var simulated = tuning.WheelPosition(i);
            Assert.True(Vector3.Distance(drawn, simulated) < 0.03f, $"car {car} wheel {i}: model {drawn}, physics {simulated}");
        }
    }
}
