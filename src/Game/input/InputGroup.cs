namespace Game.Inputs;

/// <summary>Slots switched together: CameraMove is Pan to Aim, Character is Fire to Action, All every slot.</summary>
public enum InputGroup
{
    CameraMove = 0,
    Character = 1,
    All = 2,
    None = 3,
}
