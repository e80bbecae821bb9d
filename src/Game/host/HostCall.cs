namespace Game.GlobalComponent;

/// <summary>One call the game made of the host: the method name and its arguments.</summary>
public sealed record HostCall(string Method, IReadOnlyList<object> Args)
{
    public override string ToString() => Args.Count == 0 ? Method : Method + "(" + string.Join(", ", Args) + ")";
}
