namespace Kerbline.Shell;

/// <summary>The scenes of the build list, by the names and indexes the code loads them with.</summary>
public static class SceneNames
{
    public const string Loading = "Loading";
    public const string MainMenu = "MainMenu";

    public const int SplashIndex = 0;
    public const int LoadingIndex = 1;
    public const int MainMenuIndex = 2;
    public const int ParkingIndex = 3;
    public const int DriftStuntIndex = 4;
}
