using System.Collections;
using Engine.Core;
using Engine.UI;

namespace Game.GlobalComponent;

/// <summary>Types a message into a text one character at a time, in game time.</summary>
internal static class Typing
{
    public static IEnumerator Into(UiText? text, string message, float secondsPerCharacter)
    {
        for (var shown = 1; shown <= message.Length; shown++)
        {
            yield return Wait.Seconds(secondsPerCharacter);
            text?.SetText(message.AsSpan(0, shown));
        }
    }
}
