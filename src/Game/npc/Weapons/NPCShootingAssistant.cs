using Engine.Animation;

namespace Game.Character;

/// <summary>
/// On a fighting NPC's shooting states: the state plays once per attack period, the first evaluation fires and the
/// state re-arms once in each loop as it passes nine tenths; the gun's own delay still decides which calls shoot.
/// </summary>
public sealed class NPCShootingAssistant : StateBehaviour
{
    public const string ShootSpeedParameter = "ShootSpeed";
    public const float RefireFrom = 0.9f;

    private readonly NPCHolderLink link = new();
    private bool shooted;
    private int rearmedLoop;

    public override void OnEnter(MotionPlayback playback, StateSnapshot state, int layer)
    {
        if (link.Find(playback)?.CurrentWeapon is { AttackDelay: > 0f } weapon) playback.SetFloat(ShootSpeedParameter, 1f / weapon.AttackDelay);
        shooted = false;
        rearmedLoop = -1;
    }

    public override void OnUpdate(MotionPlayback playback, StateSnapshot state, int layer)
    {
        if (!shooted)
        {
            link.Find(playback)?.AttackWithWeapon();
            shooted = true;
        }
        // the normalised time of a looping state is not wrapped: its fraction tells where in the loop it stands
        var time = state.NormalizedTime;
        var loop = (int)MathF.Floor(time);
        if (time - loop > RefireFrom && loop != rearmedLoop)
        {
            rearmedLoop = loop;
            shooted = false;
        }
    }
}
