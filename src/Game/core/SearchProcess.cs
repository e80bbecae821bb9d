using Engine.Core;
using Engine.Maths;
using Game.Character;

namespace Game.GlobalComponent;

/// <summary>
/// Keeps its screen marks on the nearest pooled copies in use that carry a T and meet the condition, nearest first;
/// marks left over have no target. At most the first 200 copies in use, in the pool's order, are looked at.
/// </summary>
public class SearchProcess<T> : ISeachProcess where T : Component
{
    public const int C_ARRAY_SIZE = 200;

    public int countMarks = 10;
    public string markType = "Kill";
    public Predicate<T> Condition;
    private T[] m_Founded = [];
    private readonly List<MarkContainer> containersMarks = new();
    private DistanceComparer<T>? comparer;
    private Comparison<T>? compare;

    public SearchProcess() => Condition = DefaultCondition;

    public SearchProcess(Predicate<T> condition) => Condition = condition ?? throw new ArgumentNullException(nameof(condition));

    public static bool DefaultCondition(T candidate) => true;

    /// <summary>The marks, in order: the first ones point at the nearest candidates.</summary>
    public IReadOnlyList<MarkContainer> Marks => containersMarks;

    // PERF: the candidates' array, the marks and the sort's delegate are made once; every run reuses them
    public void Initialize()
    {
        comparer = new DistanceComparer<T>();
        compare = comparer.Compare;
        m_Founded = new T[C_ARRAY_SIZE];
        if (UIMarkManager.Instance is not { } marks) return;
        for (var i = 0; i < countMarks; i++) containersMarks.Add(marks.AddDinamicMark(null, markType));
    }

    public void Processing()
    {
        var count = PoolManager.Instance.GetItemInUse(m_Founded);
        var found = m_Founded.AsSpan(0, count);
        if (count > 0)
        {
            comparer!.playerPosition = PlayerInteractionsManager.Instance?.GetPlayerPosition() ?? Vec3.Zero;
            found.Sort(compare!);
        }
        var next = 0;
        for (var i = 0; i < count && next < containersMarks.Count; i++)
            if (Condition(found[i])) containersMarks[next++].Target = found[i].Owner;
        for (; next < containersMarks.Count; next++) containersMarks[next].Target = null;
    }

    public void Release()
    {
        if (UIMarkManager.Instance is { } marks)
            foreach (var mark in containersMarks) marks.RemoveDinamicMarks(mark);
        containersMarks.Clear();
    }
}
