namespace VeltoAR;

/// <summary>A serialisable wrapper of a list, so a list can itself be an entry of authored data.</summary>
[Serializable]
public class CustomList<T> : CustomListParent
{
    /// <summary>The label prefix of the entries when they are edited.</summary>
    public readonly string elementPrefix = "Element ";

    public List<T> list = [];

    public T this[int index]
    {
        get => list[index];
        set => list[index] = value;
    }

    public int Count => list.Count;

    public bool Contains(T item) => list.Contains(item);

    /// <summary>The position of <paramref name="item"/>, or -1 when it is absent.</summary>
    public int IndexOf(T item) => list.IndexOf(item);
}
