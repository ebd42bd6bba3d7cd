using Kerbline.Platform.Core;
using Kerbline.Platform.Input;
using Kerbline.Platform.Ui;
using Kerbline.Progress;
using Kerbline.Settings;

namespace Kerbline.Help;

/// <summary>
/// The controls help over any screen: F1 or the "?" button opens it, F1, Esc or a click anywhere closes it.
/// It lists the controls of the screen's <see cref="Topic"/> from the bindings, filled in again when the
/// bindings change while it is open.
/// </summary>
public sealed class ControlsHelp : Behaviour
{
    public HelpTopic Topic;
    public SceneObject? Overlay;

    /// <summary>The "?" button, out of the way while the help shows.</summary>
    public SceneObject? HelpButton;
    public TextLabel[] What = Array.Empty<TextLabel>();
    public TextLabel[] Keys = Array.Empty<TextLabel>();
    public TextLabel[] Touch = Array.Empty<TextLabel>();
    public TextLabel[] Pad = Array.Empty<TextLabel>();

    private int _shownVersion = -1;
    private long _openedFrame = -1;

    public bool IsOpen => Overlay != null && Overlay.ActiveSelf;

    /// <summary>The "?" button.</summary>
    public void Open()
    {
        if (Overlay == null || IsOpen) return;
        Fill();
        Overlay.SetActive(true);
        HelpButton?.SetActive(false);
        CoverBanners(true);
        _openedFrame = Time.FrameCount;
    }

    public void Close()
    {
        Overlay?.SetActive(false);
        HelpButton?.SetActive(true);
        CoverBanners(false);
    }

    // The banners would lie over the help's lines; they come back with the screen beneath.
    private void CoverBanners(bool covered)
    {
        if (Engine.Ads is Platform.Ads.HouseAdService house) house.BannersCovered = covered;
    }

    protected override void OnDisable() => CoverBanners(false);

    protected override void OnFrame()
    {
        var input = Input;
        if (input.WasPressed(Key.F1))
        {
            if (IsOpen) Close();
            else Open();
            return;
        }
        if (!IsOpen) return;
        // The click that opened it is not the click that closes it.
        if (input.PointerPressed && Time.FrameCount > _openedFrame + 1) { Close(); return; }
        if (ControlBindings.Of(Engine).Version != _shownVersion) Fill();
    }

    private void Fill()
    {
        var keys = ControlBindings.Of(Engine);
        _shownVersion = keys.Version;
        bool stunt = Prefs.GetInt(PrefKeys.Modes) != Kerbline.Modes.DriftStunt.GamePlay2.DriftMode;
        bool manual = Topic == HelpTopic.Parking && !Platform.Vehicle.VehicleSettings.Of(Engine).AutomaticGear;
        var rows = HelpRows.For(Topic, keys, stunt, manual);
        for (int i = 0; i < What.Length; i++)
        {
            bool has = i < rows.Count;
            var r = has ? rows[i] : default;
            Set(What[i], has ? r.What : "");
            Set(Keys[i], has ? r.Keys : "");
            Set(Touch[i], has ? r.Touch : "");
            Set(Pad[i], has ? r.Pad : "");
        }
    }

    private static void Set(TextLabel label, string text)
    {
        label.Text = text;
        label.Object.SetActive(text.Length > 0);
    }
}
