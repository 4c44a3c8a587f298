namespace Vorn.Engine;

/// <summary>The known names closest to a misspelt one, for "did you mean …?" hints.</summary>
public static class NearestNames
{
    /// <summary>
    /// The names of <paramref name="known"/> nearest to <paramref name="wanted"/> (at most <paramref name="max"/>,
    /// all equally near), when they lie within a few edits: letter case, a swapped pair and a missing, extra
    /// or wrong letter each count as one edit.
    /// </summary>
    public static IReadOnlyList<string> Of(string wanted, IEnumerable<string> known, int max = 3)
    {
        int limit = Math.Max(2, wanted.Length / 3);
        var near = known.Distinct(StringComparer.Ordinal)
            .Select(k => (Name: k, Distance: Distance(wanted, k)))
            .Where(c => c.Distance <= limit && c.Name != wanted)
            .ToList();
        if (near.Count == 0) return Array.Empty<string>();
        int best = near.Min(c => c.Distance);
        return near.Where(c => c.Distance == best).Select(c => c.Name).Order(StringComparer.Ordinal).Take(max).ToList();
    }

    /// <summary>" (did you mean `x`?)", " (did you mean `x` or `y`?)", or "" when nothing is near.</summary>
    public static string Hint(string wanted, IEnumerable<string> known)
    {
        IReadOnlyList<string> near = Of(wanted, known);
        if (near.Count == 0) return "";
        string names = near.Count == 1 ? $"`{near[0]}`" : string.Join(", ", near.Take(near.Count - 1).Select(n => $"`{n}`")) + $" or `{near[^1]}`";
        return $" (did you mean {names}?)";
    }

    /// <summary>Edits between two names (optimal string alignment); a change of letter case alone counts as one.</summary>
    public static int Distance(string a, string b)
    {
        if (string.Equals(a, b, StringComparison.OrdinalIgnoreCase)) return a == b ? 0 : 1;
        a = a.ToLowerInvariant();
        b = b.ToLowerInvariant();
        var d = new int[a.Length + 1, b.Length + 1];
        for (int i = 0; i <= a.Length; i++) d[i, 0] = i;
        for (int j = 0; j <= b.Length; j++) d[0, j] = j;
        for (int i = 1; i <= a.Length; i++)
        for (int j = 1; j <= b.Length; j++)
        {
            int cost = a[i - 1] == b[j - 1] ? 0 : 1;
            d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + cost);
            if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1]) d[i, j] = Math.Min(d[i, j], d[i - 2, j - 2] + 1);
        }
        return d[a.Length, b.Length];
    }
}
