using Engine.Core;

namespace Game.Traffic;

/// <summary>
/// A light cycling red, yellow, green and back by switching its colours' objects, the stop boxes among them. It runs
/// from the game time, so every light of the city is in step and one switched on again shows what it would have shown.
/// </summary>
public class TrafficLight : Component
{
    public const string TrafficObstaclesLayerName = "TrafficPseudoObstacles";

    /// <summary>An even cycle starts with red (else with green); the two lights of a crossing differ in it.</summary>
    public bool RedFirst;
    /// <summary>Red, yellow, green: an entry's index is its colour's value.</summary>
    public LightObjects[] LightAndObjects = [];

    [NotCopied] public float lastSignalChangeTime;
    [NotCopied] public TrafficLightColor currentTrafficLight = TrafficLightColor.None;
    [NotCopied] public float currentSignalLength;
    [NotCopied] public bool redPhase;
    [NotCopied] public float cycleTime;

    public TrafficLightColor CurrentColor => currentTrafficLight;

    protected override void OnCreate()
    {
        // the end colours are shown at the end of one pass and again at the start of the next, so each pass holds half
        if (LightAndObjects.Length > 0)
        {
            LightAndObjects[0].ActiveTime *= 0.5f;
            if (LightAndObjects.Length > 1) LightAndObjects[^1].ActiveTime *= 0.5f;
        }
        cycleTime = 0f;
        foreach (var entry in LightAndObjects)
        {
            cycleTime += entry.ActiveTime;
            foreach (var obj in entry.Objects) obj.SetActive(false);
        }
    }

    protected override void OnEnable()
    {
        if (LightAndObjects.Length == 0 || cycleTime <= 0f) return;
        var t = Clock.Time;
        var phase = t % cycleTime;
        var even = (long)MathF.Floor(t / cycleTime) % 2 == 0;
        redPhase = RedFirst == even;
        var start = 0f;
        for (var step = 0; step < LightAndObjects.Length; step++)
        {
            var index = redPhase ? step : LightAndObjects.Length - 1 - step;
            var entry = LightAndObjects[index];
            if (phase < start + entry.ActiveTime || step == LightAndObjects.Length - 1)
            {
                ActivateLight((TrafficLightColor)index);
                currentSignalLength = entry.ActiveTime - (phase - start);
                return;
            }
            start += entry.ActiveTime;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (currentTrafficLight == TrafficLightColor.None) return;
        var now = Clock.Time;
        if (now < lastSignalChangeTime + currentSignalLength) return;
        var next = (int)currentTrafficLight + (redPhase ? 1 : -1);
        if (next >= 0 && next < LightAndObjects.Length)
        {
            ActivateLight((TrafficLightColor)next);
            return;
        }
        // the end of a pass: the end colour stays for its (halved) time and the next pass runs back; a light switched
        // on near the end of a pass holds the whole half too, or it would fall out of step with the game time
        redPhase = !redPhase;
        lastSignalChangeTime = now;
        currentSignalLength = LightAndObjects[(int)currentTrafficLight].ActiveTime;
    }

    public void ActivateLight(TrafficLightColor color)
    {
        if (currentTrafficLight != TrafficLightColor.None) SetObjects(currentTrafficLight, false);
        SetObjects(color, true);
        currentSignalLength = LightAndObjects[(int)color].ActiveTime;
        currentTrafficLight = color;
        lastSignalChangeTime = Clock.Time;
    }

    private void SetObjects(TrafficLightColor color, bool active)
    {
        foreach (var obj in LightAndObjects[(int)color].Objects) obj.SetActive(active);
    }
}
