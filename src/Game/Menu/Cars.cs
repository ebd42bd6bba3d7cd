using Kerbline.Platform.Core;
using Kerbline.Platform.Ui;

namespace Kerbline.Menu;

/// <summary>One car of the showroom (scene data).</summary>
public sealed record class Cars // contract name
{
    /// <summary>The car's model in the showroom.</summary>
    public Transform? Car; // contract name

    /// <summary>Picture of the car's properties, shown while it is on display.</summary>
    public Picture? CarProperties; // contract name

    /// <summary>Price in coins.</summary>
    public int CarPrice; // contract name

    /// <summary>Bought while this menu scene is loaded; ownership itself is the saved flag.</summary>
    public bool isPurchased; // contract name
}
