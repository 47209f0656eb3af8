namespace Quillmere.Engine.UI;

/// <summary>
/// Ordered handlers of a button or slider: those bound in scene data or a template (added before the
/// object joins the world) come first, then those added while the game runs, each group in the order
/// added. Adding the same handler twice makes it run twice.
/// </summary>
internal sealed class HandlerList<T> where T : Delegate
{
    private readonly List<T> _bound = [];
    private readonly List<T> _added = [];

    public int Count => _bound.Count + _added.Count;

    public T this[int index] => index < _bound.Count ? _bound[index] : _added[index - _bound.Count];

    public void Add(T handler, bool sceneData) => (sceneData ? _bound : _added).Add(handler ?? throw new ArgumentNullException(nameof(handler)));

    /// <summary>Removes the last added copy (run-time ones before scene ones).</summary>
    public bool Remove(T handler)
    {
        int i = _added.LastIndexOf(handler);
        if (i >= 0) { _added.RemoveAt(i); return true; }
        i = _bound.LastIndexOf(handler);
        if (i >= 0) { _bound.RemoveAt(i); return true; }
        return false;
    }

    public void ClearAdded() => _added.Clear();
}
