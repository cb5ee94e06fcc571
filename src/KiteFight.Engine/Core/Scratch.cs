namespace KiteFight.Engine;

/// <summary>
/// Lists kept for reuse by code that may run inside itself (a hook it calls can start it again):
/// each nesting level rents its own list and gives it back, emptied, in the reverse order.
/// </summary>
internal sealed class Scratch<T>
{
    private readonly List<List<T>> lists = new();
    private int depth;

    public List<T> Rent()
    {
        if (depth == lists.Count) lists.Add(new List<T>());
        return lists[depth++];
    }

    public void Return(List<T> list)
    {
        list.Clear();
        depth--;
    }
}
