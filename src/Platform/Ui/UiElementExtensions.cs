namespace Kerbline.Platform.Ui;

public static class UiElementExtensions
{
    /// <summary>Casts a placed widget back to its own type, for chained set-up.</summary>
    public static T As<T>(this UiElement e) where T : UiElement => (T)e;
}
