namespace Quiver.Engine.Scene;

/// <summary>
/// Behaviours that receive one frame callback, kept sorted by execution order and then by creation.
/// Behaviours that stop being active and enabled are skipped at once and swept out after the pass;
/// ones added during a pass join after it, so a pass never sees a half-changed list.
/// </summary>
internal sealed class BehaviourList
{
    private static readonly Comparison<Behaviour> ByOrder = Compare;
    private static readonly IComparer<Behaviour> OrderComparer = Comparer<Behaviour>.Create(Compare);

    // Room for a level's behaviours and a screen's worth joining at once, so a screen's first showing does not
    // grow the lists mid-game.
    private readonly List<Behaviour> _items = new(512);
    private readonly List<Behaviour> _pending = new(128);
    private readonly Predicate<Behaviour> _sweep;
    private readonly int _bit;
    private int _passDepth;
    private bool _needsSweep;

    public BehaviourList(int bit)
    {
        _bit = bit;
        _sweep = b =>
        {
            if (b.IsActiveAndEnabled && b.Live) return false;
            b.ListMask &= ~_bit;
            return true;
        };
    }

    public int Count => _items.Count;
    public Behaviour this[int index] => _items[index];

    public void Add(Behaviour b)
    {
        if ((b.ListMask & _bit) != 0) return;
        b.ListMask |= _bit;
        if (_passDepth > 0) _pending.Add(b);
        else Insert(b);
    }

    /// <summary>Something in the list may have stopped running; sweep after the current pass.</summary>
    public void Invalidate() => _needsSweep = true;

    public void BeginPass() => _passDepth++;

    public void EndPass()
    {
        if (--_passDepth > 0) return;
        Sweep();
        if (_pending.Count == 0) return;
        foreach (var b in _pending) Insert(b);
        _pending.Clear();
    }

    /// <summary>Sweeps out what stopped running, unless a pass is under way; for a list whose pass may not run every frame.</summary>
    public void Sweep()
    {
        if (_passDepth > 0 || !_needsSweep) return;
        _items.RemoveAll(_sweep);
        _needsSweep = false;
    }

    internal static int Compare(Behaviour a, Behaviour b)
    {
        var order = a.TypeInfo.Order.CompareTo(b.TypeInfo.Order);
        return order != 0 ? order : a.Sequence.CompareTo(b.Sequence);
    }

    internal static void SortByOrder(List<Behaviour> list) => list.Sort(ByOrder);

    private void Insert(Behaviour b)
    {
        var index = _items.BinarySearch(b, OrderComparer);
        _items.Insert(index < 0 ? ~index : index, b);
    }
}
