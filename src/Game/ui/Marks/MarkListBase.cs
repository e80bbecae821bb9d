namespace Game.GlobalComponent;

/// <summary>The kinds of screen mark, by their type string.</summary>
public class MarkListBase
{
    public List<MarkDetails> m_Details = new();

    public int Count => m_Details.Count;

    public MarkDetails this[int index] => m_Details[index];

    /// <summary>The first position of the type, or -1.</summary>
    public int GetIndexByType(string type)
    {
        for (var i = 0; i < m_Details.Count; i++)
            if (m_Details[i].markType == type) return i;
        return -1;
    }

    /// <summary>The kind of the type; a type that is not listed throws.</summary>
    public MarkDetails GetMarkByType(string type) => m_Details[GetIndexByType(type)];
}
