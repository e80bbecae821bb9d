namespace Game.GlobalComponent;

/// <summary>Raised by <see cref="BaseProfile.GetValue{T}"/> for a key that holds nothing.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1710", Justification = "the game's own spelling")]
public sealed class NullValueStoredExeption : Exception
{
}
