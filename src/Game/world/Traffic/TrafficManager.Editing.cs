namespace Game.Traffic;

// the editing nodes kept under the manager
public partial class TrafficManager
{
    /// <summary>The older links of every node under the manager become node links without a spacer.</summary>
    public void ProblemFixer()
    {
        foreach (var node in Owner.GetAllInChildren<Node>(includeInactive: true))
            foreach (var linked in node.Links) node.NodeLinks.Add(new NodeLink(linked, 0f));
    }
}
