namespace Engine.Physics.Simulation;

/// <summary>Receives the items of a tree whose bounds overlap a query box.</summary>
internal interface IAabbVisitor
{
    void Visit(int item);
}
