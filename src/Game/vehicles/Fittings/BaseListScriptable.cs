namespace Game.Vehicle;

/// <summary>A list asset of any element kind, read by count and index.</summary>
[Serializable]
public class BaseListScriptable<T>
{
    public List<T> m_Details = new();

    public int Count => m_Details.Count;

    public T this[int index] => m_Details[index];
}
