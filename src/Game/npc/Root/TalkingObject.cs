using Engine.Audio;
using Engine.Core;

namespace Game.Character;

/// <summary>
/// An NPC's voice: a phrase of a kind is said with its chance when nothing was said lately; said or not, talking
/// pauses for the clip's length, twice that after a phrase that was said.
/// </summary>
public class TalkingObject : Component
{
    public const float SuccessfulPhraseCooldownCounter = 2f;

    public enum PhraseType
    {
        Greeting = 0,
        Alarm = 1,
        RunOut = 2,
        Attack = 3,
    }

    /// <summary>The phrases of each kind: clips and the chance that one is said.</summary>
    public sealed class Phrase
    {
        public PhraseType Type;
        public AudioClip?[] Clips = [];
        public float ChanceToProc = 1f;
    }

    public Phrase[] Phrases = [];
    [NotCopied] public float nextAvaibleTalkTime;
    private AudioSource? audioSource;
    private BaseNPC? parentNPC;

    /// <summary>Greetings are for a walking NPC that is not doing anything else (its simple controller).</summary>
    public virtual bool IsGreetingAvaible => ParentNPC is { CurrentControllerType: NPCControllerType.Simple };

    public BaseNPC? ParentNPC => parentNPC ??= GetInParents<BaseNPC>(includeInactive: true);

    protected override void OnCreate() => audioSource = Get<AudioSource>();

    // a pooled NPC taken again may speak at once, as a new one may
    protected override void OnEnable() => nextAvaibleTalkTime = 0f;

    public virtual void TalkPhraseOfType(PhraseType type)
    {
        var now = Clock.Time;
        if (now < nextAvaibleTalkTime) return;
        var phrase = FirstOf(type);
        if (phrase is null || phrase.Clips.Length == 0) return;
        var random = World.Random;
        var clip = phrase.Clips[random.Range(0, phrase.Clips.Length)];
        if (clip is null) return;
        var cooldown = clip.Length;
        // strictly below: a chance of 0 never speaks, a chance of 1 always does
        if (random.Value < phrase.ChanceToProc)
        {
            if (audioSource) audioSource!.PlayOneShot(clip);
            cooldown *= SuccessfulPhraseCooldownCounter;
        }
        nextAvaibleTalkTime = now + cooldown;
    }

    private Phrase? FirstOf(PhraseType type)
    {
        foreach (var phrase in Phrases)
            if (phrase.Type == type) return phrase;
        return null;
    }
}
