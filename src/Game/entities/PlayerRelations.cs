namespace Game.Character;

/// <summary>The player's standing with one NPC faction: crimes lower it, time raises it again.</summary>
[Serializable]
public sealed class PlayerRelations
{
    public const float HostileRelationsTreshold = -10f;
    public const float FriendlyRelationsTreshold = 10f;
    /// <summary>Standing points per wanted star.</summary>
    public const float OneStarWeight = 2f;

    public Faction NpcFaction;
    public float RelationValue;

    public PlayerRelations()
    {
    }

    public PlayerRelations(Faction npcFaction, float relationValue)
    {
        NpcFaction = npcFaction;
        RelationValue = relationValue;
    }

    /// <summary>The standing read through the thresholds; writing sets the standing 10, 0 or -10.</summary>
    public Relations CurrentRelations
    {
        get => ToRelations(RelationValue);
        set => RelationValue = ToValue(value);
    }

    public void ChangeRelationValue(float delta) => RelationValue += delta;

    public static Relations ToRelations(float value) =>
        value <= HostileRelationsTreshold ? Relations.Hostile
        : value >= FriendlyRelationsTreshold ? Relations.Friendly
        : Relations.Neutral;

    public static float ToValue(Relations relations) => relations switch
    {
        Relations.Friendly => FriendlyRelationsTreshold,
        Relations.Hostile => HostileRelationsTreshold,
        _ => 0f,
    };

    public PlayerRelations Copy() => new(NpcFaction, RelationValue);
}
