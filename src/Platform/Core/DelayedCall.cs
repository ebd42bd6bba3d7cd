namespace Kerbline.Platform.Core;

/// <summary>A pending call of one of a behaviour's own parameterless operations, by name.</summary>
internal sealed class DelayedCall
{
    public DelayedCall(Behaviour owner, string name, Action action, double due, long frame)
    {
        Owner = owner;
        Name = name;
        Action = action;
        Due = due;
        CreatedFrame = frame;
    }

    public Behaviour Owner { get; }
    public string Name { get; }
    public Action Action { get; }
    public double Due { get; }
    public long CreatedFrame { get; }
    public bool Cancelled { get; set; }
}
