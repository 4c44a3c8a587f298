namespace Vorn.Engine;

/// <summary>
/// Value over time from keys sorted by time, cubic Hermite between neighbouring keys.
/// Before the first key and after the last the end values hold. An infinite tangent makes a step.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;
    private int _count;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = new Keyframe[Math.Max(4, keys.Length)];
        _count = 0;
        SetKeys(keys);
    }

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
        {
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        }
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, 0f, slope),
            new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
        {
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        }
        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
    {
        if (timeStart == timeEnd)
        {
            return new AnimationCurve(new Keyframe(timeStart, value));
        }
        return new AnimationCurve(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));
    }

    /// <summary>A copy of the keys; assigning sorts the given keys by time.</summary>
    public Keyframe[] keys
    {
        get => _keys.AsSpan(0, _count).ToArray();
        set => SetKeys(value);
    }

    public int length => _count;

    public Keyframe this[int index]
    {
        get
        {
            CheckIndex(index);
            return _keys[index];
        }
    }

    /// <summary>Time of the last key; 0 for an empty curve.</summary>
    public float LastKeyTime => _count == 0 ? 0f : _keys[_count - 1].time;

    /// <summary>Adds a key with flat tangents. Returns its index, or -1 if a key already sits at that time.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Returns the index of the new key, or -1 if a key already sits at that time.</summary>
    public int AddKey(Keyframe key)
    {
        int index = LowerBound(key.time);
        if (index < _count && _keys[index].time == key.time)
        {
            return -1;
        }
        Insert(index, key);
        return index;
    }

    /// <summary>
    /// Replaces the key at index and re-sorts. If another key already sits at the new time, the old time is kept.
    /// Returns the key's new index.
    /// </summary>
    public int MoveKey(int index, Keyframe key)
    {
        CheckIndex(index);
        Keyframe old = _keys[index];
        RemoveKey(index);
        int at = LowerBound(key.time);
        if (at < _count && _keys[at].time == key.time)
        {
            key.time = old.time;
            at = LowerBound(key.time);
        }
        Insert(at, key);
        return at;
    }

    public void RemoveKey(int index)
    {
        CheckIndex(index);
        Array.Copy(_keys, index + 1, _keys, index, _count - index - 1);
        _count--;
    }

    public float Evaluate(float time)
    {
        int n = _count;
        if (n == 0)
        {
            return 0f;
        }
        Keyframe[] k = _keys;
        if (n == 1 || time <= k[0].time)
        {
            return k[0].value;
        }
        if (time >= k[n - 1].time)
        {
            return k[n - 1].value;
        }

        // First key strictly after time; the segment is [right - 1, right].
        int lo = 1, hi = n - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= time)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        Keyframe a = k[lo - 1];
        Keyframe b = k[lo];

        float m0 = a.outTangent;
        float m1 = b.inTangent;
        if (!float.IsFinite(m0) || !float.IsFinite(m1))
        {
            return a.value;
        }

        float dt = b.time - a.time;
        float s = (time - a.time) / dt;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.value + h10 * dt * m0 + h01 * b.value + h11 * dt * m1;
    }

    private void SetKeys(Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (_keys.Length < keys.Length)
        {
            _keys = new Keyframe[keys.Length];
        }
        keys.AsSpan().CopyTo(_keys);
        _count = keys.Length;
        // Insertion sort: stable, and key lists are short and usually sorted already.
        for (int i = 1; i < _count; i++)
        {
            Keyframe key = _keys[i];
            int j = i - 1;
            while (j >= 0 && _keys[j].time > key.time)
            {
                _keys[j + 1] = _keys[j];
                j--;
            }
            _keys[j + 1] = key;
        }
    }

    private void Insert(int index, Keyframe key)
    {
        if (_count == _keys.Length)
        {
            Array.Resize(ref _keys, Math.Max(4, _keys.Length * 2));
        }
        Array.Copy(_keys, index, _keys, index + 1, _count - index);
        _keys[index] = key;
        _count++;
    }

    /// <summary>Index of the first key whose time is not below time.</summary>
    private int LowerBound(float time)
    {
        int lo = 0, hi = _count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_keys[mid].time < time)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        return lo;
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "No key at this index.");
        }
    }
}
