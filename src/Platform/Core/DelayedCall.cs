namespace Kerbline.Platform.Core;

/// <summary>A pending call of one of a behaviour's own parameterless operations, by name; reused once done.</summary>
internal sealed class DelayedCall
{
    public DelayedCall Set(Behaviour owner, string name, Action action, double due, long frame)
    {
        Owner = owner;
        Name = name;
        Action = action;
        Due = due;
        CreatedFrame = frame;
        Cancelled = false;
        return this;
    }

    public Behaviour Owner { get; private set; } = null!;
    public string Name { get; private set; } = "";
    public Action Action { get; private set; } = null!;
    public double Due { get; private set; }
    public long CreatedFrame { get; private set; }
    public bool Cancelled { get; set; }
}
