using Engine.Core;

namespace Game.Character;

/// <summary>An NPC's voice: phrases of a kind said when something calls for them.</summary>
public class TalkingObject : Component
{
    public enum PhraseType
    {
        Greeting = 0,
    }

    /// <summary>Whether a greeting may be said now.</summary>
    public virtual bool IsGreetingAvaible => true;

    /// <summary>Says a phrase of the kind.</summary>
    public virtual void TalkPhraseOfType(PhraseType type)
    {
    }
}
