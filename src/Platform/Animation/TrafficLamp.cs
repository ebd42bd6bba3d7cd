namespace Kerbline.Platform.Animation;

/// <summary>The lamp a traffic-light prop shows. The numbers are the values of its integer parameter.</summary>
public enum TrafficLamp
{
    Red = 0,
    Amber = 1,
    Green = 2,
    Off = 3,
}
