namespace Glazeloft.Game.Caching;

/// <summary>
/// A 128-bit fingerprint of bytes (two differently seeded FNV-1a runs) for naming cache files and
/// telling versions of code apart. Not for secrets: nothing here needs to resist anyone, and it
/// spares the process a cryptography library.
/// </summary>
internal struct Fingerprint
{
    private const ulong Prime = 0x100000001B3;
    private ulong a = 0xCBF29CE484222325, b = 0x84222325CBF29CE4;

    public Fingerprint() { }

    public void Append(ReadOnlySpan<byte> data)
    {
        foreach (var x in data)
        {
            a = (a ^ x) * Prime;
            b = (b ^ (byte)(x + 0x5B)) * Prime;
        }
    }

    public void Append(string text) => Append(System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Lower-case hex, at most 32 digits.</summary>
    public readonly string Hex(int digits = 32) => (a.ToString("x16") + b.ToString("x16"))[..Math.Clamp(digits, 1, 32)];

    public static string Of(string text, int digits = 32)
    {
        var f = new Fingerprint();
        f.Append(text);
        return f.Hex(digits);
    }
}
