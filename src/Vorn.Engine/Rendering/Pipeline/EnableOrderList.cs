namespace Vorn.Engine;

/// <summary>
/// Items in the order they joined, where joining and leaving cost the same whatever the count: leavers
/// are swept out in one pass the next time the list is read.
/// </summary>
internal sealed class EnableOrderList<T> where T : class
{
    private readonly List<T> _items = new();
    private readonly HashSet<T> _members = new(ReferenceEqualityComparer.Instance);
    private int _left;
    // Made once: a renderer switched off and on every frame means a sweep every frame.
    private readonly Predicate<T> _hasLeft;

    public EnableOrderList() => _hasLeft = item => !_members.Contains(item);

    /// <summary>The current items in joining order (do not change the list).</summary>
    public List<T> Items
    {
        get
        {
            Sweep();
            return _items;
        }
    }

    public bool Add(T item)
    {
        if (_members.Contains(item)) return false;
        // One that left and comes back before the sweep would be listed twice.
        Sweep();
        _members.Add(item);
        _items.Add(item);
        return true;
    }

    public bool Remove(T item)
    {
        if (!_members.Remove(item)) return false;
        _left++;
        return true;
    }

    public void Clear()
    {
        _items.Clear();
        _members.Clear();
        _left = 0;
    }

    private void Sweep()
    {
        if (_left == 0) return;
        _items.RemoveAll(_hasLeft);
        _left = 0;
    }
}
