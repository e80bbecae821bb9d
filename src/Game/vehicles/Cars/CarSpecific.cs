using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Game.Character;
using Game.GlobalComponent;

namespace Game.Vehicle;

/// <summary>A car model's data: its doors' animator, engine clips per gear, brake lights and sound, painted parts.</summary>
public class CarSpecific : VehicleSpecific, IInitable
{
    public const string EnterInCarParameter = "EnterInCar";
    public const string LeftOpenParameter = "LeftOpen";
    public const string RightOpenParameter = "RightOpen";

    public StateAnimator? CarAnimator;
    /// <summary>Seconds the get-out door animation lasts.</summary>
    public float GetOutAnimationTime = 3f;
    /// <summary>Added to every engine pitch.</summary>
    public float PitchOffset;
    /// <summary>Shown while braking.</summary>
    public SceneObject[] Taillights = [];
    public AudioClip? GearShiftSound;
    /// <summary>One clip per gear, the first for idle.</summary>
    public AudioClip[] EngineSounds = [];
    public AudioClip? BrakeSound;
    public Renderer[] BodyRenderers = [];
    /// <summary>Painted with the colour of the player's last vehicle.</summary>
    public Renderer[] m_Renderers = [];

    public void Init()
    {
        if (m_Renderers.Length > 0) PlayerInteractionsManager.Instance?.LastDrivableVehicle?.ChangeColor(m_Renderers);
    }

    /// <summary>The doors close again: the animator's hierarchy takes the template's local poses.</summary>
    public void DeInit()
    {
        if (CarAnimator is null || Slot<PoolManager>.Value?.PrefabOf(Owner)?.Get<CarSpecific>()?.CarAnimator is not { } template) return;
        TemplatePoses.Copy(template.Owner, CarAnimator.Owner);
    }
}
