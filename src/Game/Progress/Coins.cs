namespace Kerbline.Progress;

/// <summary>Balance arithmetic that stops at the ends of the saved 32-bit range instead of wrapping round.</summary>
public static class Coins // contract name
{
    public static int Add(int balance, long amount) => (int)Math.Clamp(balance + amount, int.MinValue, int.MaxValue);

    public static int Double(int balance) => Add(balance, balance);
}
