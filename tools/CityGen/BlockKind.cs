namespace CityGen;

public enum BlockKind
{
    /// <summary>Lots of buildings of varied size.</summary>
    Buildings,
    /// <summary>Open ground.</summary>
    Plaza,
    /// <summary>A lawn on a heightfield with a hill.</summary>
    Park,
    /// <summary>The water basin with its quays and ports.</summary>
    Basin,
    /// <summary>The test neighbourhood's yard: vault obstacles, a climbable wall, a rope tower, a small building.</summary>
    TestYard,
    /// <summary>The hospital and the police station.</summary>
    Services,
    /// <summary>A walled yard, the restricted area.</summary>
    Compound,
}
