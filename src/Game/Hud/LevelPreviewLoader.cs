using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;

namespace Kerbline.Hud;

/// <summary>
/// Fills a level list's button pictures while the list shows: those already made at once, and at most
/// one new one a frame, so opening a list never stalls for all ten.
/// </summary>
public sealed class LevelPreviewLoader : Behaviour
{
    /// <summary>Course folder of the list's mode: "parking", "drift" or "stunt".</summary>
    public string Mode = "";

    /// <summary>The button pictures, by level.</summary>
    public Image?[] Pictures = Array.Empty<Image?>();

    private int _next;

    /// <summary>True once every level was asked for.</summary>
    public bool Done => _next >= Pictures.Length;

    protected override void OnFrame()
    {
        bool madeOne = false;
        while (_next < Pictures.Length)
        {
            var img = Pictures[_next];
            if (!LevelPreviews.TryCached(Mode, _next, out var pic))
            {
                if (madeOne) return;
                pic = LevelPreviews.Get(Mode, _next, Engine.Log.Write);
                madeOne = true;
            }
            if (img != null)
            {
                img.Picture = pic;
                img.Object.SetActive(pic != null);
            }
            _next++;
        }
    }
}
