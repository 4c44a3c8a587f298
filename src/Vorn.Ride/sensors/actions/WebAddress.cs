namespace Vorn.Ride;

/// <summary>
/// The address rule of the open-address actions: an address that does not contain "http://" gets it in
/// front, unless it already starts with a scheme of its own ("https://", "ftp:", "mailto:"…), which is
/// left as written for the address opener to accept or refuse.
/// </summary>
public static class WebAddress
{
    public const string Prefix = "http://";

    /// <summary>The address to open: <paramref name="address"/> itself (the same string) when it keeps its form.</summary>
    public static string WithScheme(string address)
    {
        if (address.Contains(Prefix, StringComparison.Ordinal) || StartsWithScheme(address)) return address;
        return Prefix + address;
    }

    /// <summary>
    /// A scheme is a letter, then letters, digits, "+", "-" or ".", then ":". A colon followed by a digit is
    /// a port ("localhost:8080"), not a scheme.
    /// </summary>
    public static bool StartsWithScheme(string address)
    {
        if (address.Length == 0 || !char.IsAsciiLetter(address[0])) return false;
        for (int i = 1; i < address.Length; i++)
        {
            char c = address[i];
            if (c == ':') return i + 1 >= address.Length || !char.IsAsciiDigit(address[i + 1]);
            if (!(char.IsAsciiLetterOrDigit(c) || c is '+' or '-' or '.')) return false;
        }
        return false;
    }
}
