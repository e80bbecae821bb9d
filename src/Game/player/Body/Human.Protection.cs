using Engine.Core;

namespace Game.Character.CharacterController;

// the counted protections against knock-downs: each holder asks and withdraws once, so one never cancels another's
public partial class Human
{
    /// <summary>Protected against knock-downs by collisions and speed while at least one holder asks.</summary>
    [NotCopied]
    public bool RDCollInvul
    {
        get => rdCollInvul;
        set => rdCollInvul = Count(ref rdCollInvulCount, value);
    }

    /// <summary>Protected against knock-downs by explosions while at least one holder asks.</summary>
    [NotCopied]
    public bool RDExpInvul
    {
        get => rdExpInvul;
        set => rdExpInvul = Count(ref rdExpInvulCount, value);
    }

    /// <summary>Both protections; setting it asks for (or withdraws) one of each.</summary>
    [NotCopied]
    public bool RDFullInvul
    {
        get => rdCollInvul && rdExpInvul;
        set
        {
            RDCollInvul = value;
            RDExpInvul = value;
        }
    }

    public int RDCollInvulCount => rdCollInvulCount;
    public int RDExpInvulCount => rdExpInvulCount;

    private static bool Count(ref int count, bool ask)
    {
        count = ask ? count + 1 : Math.Max(0, count - 1);
        return count > 0;
    }
}
