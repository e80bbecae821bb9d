using System.Collections;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.Managers;
using Game.Traffic;

namespace Game.GlobalComponent;

/// <summary>
/// A zone of background sound: looping clips that start when the player comes within the switching distance (sphere)
/// or enters the box trigger (box), fade towards their maximum while this is the innermost playing zone, and down to
/// their minimum near the edge or while a zone nested in it plays. Its sound objects come from the pool, under "AudioSorses".
/// </summary>
public sealed partial class AmbientSoundPoint : Component, ITriggerHandler
{
    public const string AmbiantSoundLayerName = "AmbiantSound";
    public const string PointsParetName = "AudioSorses";
    public const float MuteLerpSpeed = 0.5f;
    public const float DetectTimeOut = 0.5f;
    public const float MuteLerpSensitivity = 0.9f;
    public const float SwithOfset = 20f;

    /// <summary>The number of the zones' layer; -1 until the first zone starts.</summary>
    public static int ambiantSoundLayer = -1;
    /// <summary>Editor display: every zone draws its shape, not only the selected one.</summary>
    public static bool AllGizmos;

    public ZoneType CurrZoneType;
    /// <summary>Made for a box zone when it sets up.</summary>
    [NotCopied] public BoxCollider? BoxTrigger;
    /// <summary>The sphere's radius, m; a box zone replaces it with the mean of its sides.</summary>
    public float SwitchingDistance = 10f;
    /// <summary>The box's size, m.</summary>
    public Vec3 BoxRect;
    /// <summary>The sound object template: an object with an audio source.</summary>
    public SceneObject? SamplePointSound;
    public AmbientPoint[] AmbientPoints = [];
    [NotCopied] public bool IsPlaing;
    public Rgba GizmosColor = new(0f, 1f, 1f, 1f);

    private SceneObject? player;
    private SceneObject? pointsParent;
    private bool muting;
    private AmbientSoundPoint[] ambientSoundPoints = [];
    private float currentVolume;
    // PERF: one wait object for the life of the detection routine
    private readonly object detectWait = Wait.Seconds(DetectTimeOut);

    protected override void OnStart()
    {
        ambiantSoundLayer = Layers.IndexOf(AmbiantSoundLayerName);
        CallLater(nameof(Init), DetectTimeOut);
        var sounds = SoundManager.instance;
        currentVolume = sounds.GetSoundValue();
        sounds.AddValueChangeByType(SoundManager.SoundType.GameSound, OnGameSoundChanged);
    }

    // the level is the volume told: multiplying in the stored one as well would leave the zones at its square
    // after the slider moves or a pause ends
    private void OnGameSoundChanged(float value)
    {
        if (IsAlive) currentVolume = value;
    }

    private void Init()
    {
        player = FindPlayer();
        pointsParent = World.Find(PointsParetName);
        ambientSoundPoints = Owner.GetAllInChildren<AmbientSoundPoint>();
        if (ambiantSoundLayer >= 0) Owner.Layer = ambiantSoundLayer;
        if (SamplePointSound is null)
        {
            GameLog.Error($"AmbientSoundPoint \"{Name}\" has no sound object template; the zone stays silent.");
            return;
        }
        var pool = PoolManager.Instance;
        for (var i = 0; i < AmbientPoints.Length; i++)
        {
            var point = AmbientPoints[i];
            var sound = pool.GetFromPool(SamplePointSound);
            sound.SetParent(pointsParent, keepWorldPose: false);
            sound.Position = Position;
            sound.Name = Name + "_" + i;
            var source = sound.Get<Engine.Audio.AudioSource>()
                ?? throw new InvalidOperationException($"The sound object \"{SamplePointSound.Name}\" of the zone \"{Name}\" has no audio source");
            point.AudioSource = source;
            point.AudioMixer = source.Output?.Mixer;
            source.Clip = point.AmbientSound;
            point.CurrentVolume = point.MinVolume;
            source.Volume = currentVolume * point.CurrentVolume;
            source.MaxDistance = SwitchingDistance;
        }
        if (CurrZoneType == ZoneType.Box)
        {
            BoxTrigger = Owner.Add<BoxCollider>();
            BoxTrigger.Size = BoxRect;
            BoxTrigger.IsTrigger = true;
            Owner.Add<ActivateOnTriggerStayHack>();
            SwitchingDistance = (BoxRect.X + BoxRect.Y + BoxRect.Z) / 3f;
        }
        StartRoutine(Detect());
    }

    private static SceneObject? FindPlayer() => PlayerInteractionsManager.Instance?.Player?.Owner;

    private IEnumerator Detect()
    {
        while (true)
        {
            if (player is not { IsAlive: true }) player = FindPlayer();
            if (player is null) muting = false;
            else
            {
                var distance = Vec3.Distance(Position, player.Position);
                if (CurrZoneType == ZoneType.Sphere)
                {
                    if (distance < SwitchingDistance && !IsPlaing) StartClips();
                    else if (distance > SwitchingDistance && IsPlaing)
                    {
                        StopClips();
                        IsPlaing = false;
                    }
                }
                else if (BoxTrigger is not null) BoxTrigger.Enabled = distance < SwitchingDistance + SwithOfset;
                muting = CheckChildsPoints(distance);
            }
            yield return detectWait;
        }
    }

    private bool CheckChildsPoints(float distance)
    {
        if (distance > MuteLerpSensitivity * SwitchingDistance) return true;
        foreach (var zone in ambientSoundPoints)
            if (!ReferenceEquals(zone, this) && zone.IsPlaing) return true;
        return false;
    }

    protected override void OnFrame()
    {
        if (IsPlaing) Mute(muting);
    }
}
