using System.Diagnostics.CodeAnalysis;

namespace Game.Cameras;

/// <summary>One typed camera parameter.</summary>
[SuppressMessage("Naming", "CA1715:Identifiers should have correct prefix", Justification = "the parameter sets' own name")]
public interface Param
{
    ConfigValue Type { get; }

    /// <summary>The JSON array of this parameter: the kind tag, then the values.</summary>
    List<object> Serialize();

    /// <summary>Takes the values from such an array (elements from the second on); a malformed array throws.</summary>
    void Deserialize(IList<object?> data);

    /// <summary>Becomes the blend of p0 (start) and p1 (target) at fraction t.</summary>
    void Interpolate(Param p0, Param p1, float t);

    /// <summary>Copies the value of a parameter of the same kind.</summary>
    void Set(Param p);

    Param Clone();
}
