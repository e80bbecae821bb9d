using Game.Character;

namespace Game.Tests.Character;

/// <summary>A talking NPC that counts the phrases it is asked for.</summary>
public sealed class GreetingNpc : TalkingObject
{
    public bool Available = true;
    public readonly List<PhraseType> Said = new();

    public override bool IsGreetingAvaible => Available;

    public override void TalkPhraseOfType(PhraseType type) => Said.Add(type);
}
