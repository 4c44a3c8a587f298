namespace Vorn.Engine;

/// <summary>
/// Reusable lists for walks whose hooks may change what is being walked: the walk goes over a copy,
/// and nested walks (a hook that walks again) take a list of their own.
/// </summary>
internal static class Pooled<T>
{
    private static readonly Stack<List<T>> Free = new();

    public static List<T> Rent() => Free.Count > 0 ? Free.Pop() : new List<T>();

    public static List<T> Copy(List<T> source)
    {
        List<T> list = Rent();
        list.AddRange(source);
        return list;
    }

    public static void Return(List<T> list)
    {
        list.Clear();
        Free.Push(list);
    }
}
