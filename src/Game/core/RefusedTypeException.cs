using System.Text.Json;

namespace Game.GlobalComponent;

/// <summary>A "$type" marker named a type outside the allowed set; nothing of it was loaded or created.</summary>
public sealed class RefusedTypeException : JsonException
{
    public RefusedTypeException(string message) : base(message) { }
}
