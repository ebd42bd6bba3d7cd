namespace Kerbline.Platform.Physics;

/// <summary>
/// The pairs seen in this step and the previous one, so that first contact, lasting contact and the
/// end of a contact can be told apart. Lists and sets are kept and reused; nothing is allocated in
/// steady state.
/// </summary>
internal sealed class PairTracker
{
    // Room for a busy level from the start, so the first crowded moment does not grow them while driving.
    private const int Room = 64;
    private List<ContactPair> _prev = new(Room);
    private List<ContactPair> _now = new(Room);
    private HashSet<ulong> _prevKeys = new(Room);
    private HashSet<ulong> _nowKeys = new(Room);

    public List<ContactPair> Now => _now;
    public List<ContactPair> Previous => _prev;

    public bool ContainsNow(ulong key) => _nowKeys.Contains(key);
    public bool WasPresent(ulong key) => _prevKeys.Contains(key);

    /// <summary>Adds a pair for this step; false when it was already added this step.</summary>
    public bool Add(in ContactPair pair)
    {
        if (!_nowKeys.Add(pair.Key)) return false;
        _now.Add(pair);
        return true;
    }

    /// <summary>This step's pairs become the previous ones.</summary>
    public void EndStep()
    {
        (_prev, _now) = (_now, _prev);
        (_prevKeys, _nowKeys) = (_nowKeys, _prevKeys);
        _now.Clear();
        _nowKeys.Clear();
    }

    /// <summary>Forgets every pair with that collider, silently (it left the world).</summary>
    public void Forget(Collider c)
    {
        Purge(_prev, _prevKeys, c);
        Purge(_now, _nowKeys, c);
    }

    private static void Purge(List<ContactPair> list, HashSet<ulong> keys, Collider c)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].A != c && list[i].B != c) continue;
            keys.Remove(list[i].Key);
            list.RemoveAt(i);
        }
    }

    public void Clear()
    {
        _prev.Clear(); _now.Clear(); _prevKeys.Clear(); _nowKeys.Clear();
    }
}
