namespace Kerbline.Platform.Hosts;

/// <summary>A strict headless host's report of a fault the engine logged; the original exception is inside.</summary>
public sealed class HeadlessFaultException : Exception
{
    public HeadlessFaultException(string logged, Exception? inner)
        : base("The engine logged a fault: " + logged, inner)
    {
        Logged = logged;
    }

    /// <summary>The developer-log line of the fault.</summary>
    public string Logged { get; }
}
