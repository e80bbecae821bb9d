/*
 * Lets a volume act on the camera when a marked collider enters and undo it later. OnTriggerEnter
 * latches the collider in cameraTrigger and calls Enter, which acts by Type and keeps what it
 * replaced in the oldParam fields. Exit undoes it by the same Type, called either by the physics
 * exit or by OnFrame once the countdown runs out. Eased values go through the tweens list, which
 * OnFrame steps before it looks at the countdown.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Game.Cameras;

/// <summary>
/// A trigger volume that changes the camera while a marked object (one with a <see cref="CameraTrigger"/>) is inside:
/// it plays an effect, sets one parameter of the current mode's set (optionally eased), switches its sub-mode,
/// remembers the mode for a default sub-mode later, or sends messages; it restores on leaving or after a timeout.
/// </summary>
/// <remarks>Split in two files: entering, leaving and the frame here, the parameter blends in <c>CameraEvent.Tweens.cs</c>.</remarks>
public sealed partial class CameraEvent : Component, ITriggerHandler
{
    public EventType Type;
    /// <summary>A scene setting nothing reads.</summary>
    public Game.Cameras.Type CameraMode;
    /// <summary>
    /// The meaning follows Type: the parameter key for ConfigParam, the sub-mode name for
    /// ConfigMode, the message sent on entering for CustomMessage. Empty makes all three do nothing
    /// on entering.
    /// </summary>
    public string StringParam0 = "";
    /// <summary>
    /// The new text for String and Selection parameters, or for CustomMessage the message sent on
    /// the restore.
    /// </summary>
    public string StringParam1 = "";
    public ConfigValue ConfigParamValueType;
    public bool ConfigParamBool;
    /// <summary>A scene setting nothing reads: texts come from <see cref="StringParam1"/>.</summary>
    public string ConfigParamString = "";
    public float ConfigParamFloat;
    public Vec2 ConfigParamVector2;
    public Vec3 ConfigParamVector3;
    public EffectManager.Type CameraEffect;
    public SceneObject? CustomObject;
    public bool RestoreOnExit;
    public bool SmoothFloatParams;
    /// <summary>
    /// Length of each blend in seconds, both in and back; at 0 the end value is written whole when
    /// the blend is first stepped.
    /// </summary>
    public float SmoothTimeout;
    public bool LookAtFrom;
    public bool LookAtTo;
    public SceneObject? LookAtFromObject;
    public SceneObject? LookAtToObject;
    public bool RestoreOnTimeout;
    public float RestoreTimeout;
    public bool RestoreConfiguration;
    public string RestoreConfigurationName = "";
    private Collider? cameraTrigger;
    /// <summary>
    /// Its content depends on Type: the parameter key, the previous sub-mode name, or for LookAt
    /// the camera mode's Type. Exit therefore tests the runtime type before using it.
    /// </summary>
    private object? oldParam0;
    /// <summary>
    /// The parameter's boxed value from before the change; RestoreParam unboxes it according to
    /// ConfigParamValueType.
    /// </summary>
    private object? oldParam1;
    private object? oldParam2;
    private float restorationTimeout;
    /// <summary>
    /// What the last attempted sub-mode switch returned; Exit switches back only when it is true.
    /// </summary>
    private bool paramChanged;
    private readonly List<ITween> tweens = new();

    // the hub must be there for every kind but the effect and the message; the effect service for effects
    private static CameraManager? Hub => CameraManager.Instance;
    private static EffectManager? Effects => EffectManager.Instance;

    /// <summary>The marked collider inside; none while the volume is idle.</summary>
    public Collider? Holder => cameraTrigger;

    public IReadOnlyList<ITween> Tweens => tweens;

    public void OnTriggerEnter(Collider other)
    {
        if (!other || !other.Owner) return;
        if (other.Owner.Get<CameraTrigger>() is not null)
        {
            // A second marked collider stops here, so it neither repeats the action nor refills
            // the countdown.
            if (cameraTrigger) return;
            cameraTrigger = other;
            Enter();
        }
        if (RestoreOnTimeout) restorationTimeout = RestoreTimeout;
    }

    public void OnTriggerExit(Collider other) => Exit(false, other);

    private void Enter()
    {
        // Null without a hub or a current mode; the two parameter cases then change nothing,
        // though the volume still counts as held.
        var set = Hub?.GetCurrentCameraMode()?.Configuration;
        switch (Type)
        {
            case EventType.Effect:
                // Exit has no case for effects, so leaving frees the volume but does not stop the
                // effect.
                Effects?.Create(CameraEffect)?.Play();
                break;
            case EventType.ConfigParam:
                if (set is null || string.IsNullOrEmpty(StringParam0)) break;
                ChangeParam(set, set.GetCurrentMode());
                break;
            case EventType.ConfigMode:
                if (set is null || string.IsNullOrEmpty(StringParam0)) break;
                // Read before the switch, because afterwards the set would answer with the new
                // name.
                oldParam0 = set.GetCurrentMode();
                if (!Equals(oldParam0, StringParam0)) paramChanged = set.SetCameraMode(StringParam0);
                break;
            case EventType.LookAt:
                if (!LookAtFrom && !LookAtTo) break;
                // Each side that is ticked needs its object; one missing object cancels the whole
                // case.
                if ((LookAtFrom && !LookAtFromObject) || (LookAtTo && !LookAtToObject)) break;
                // Only the mode's type is noted here; the work for LookAt happens in Exit.
                oldParam0 = Hub?.GetCurrentCameraMode()?.Type;
                break;
            case EventType.CustomMessage:
                if (CustomObject && !string.IsNullOrEmpty(StringParam0)) CustomObject!.SendMessage(StringParam0);
                break;
        }
    }

    /// <summary>
    /// Records key, sub-mode and old value before writing, so the restore addresses the same entry
    /// even if the sub-mode has changed meanwhile.
    /// </summary>
    private void ChangeParam(Config set, string mode)
    {
        var key = StringParam0;
        oldParam2 = mode;
        oldParam0 = key;
        switch (ConfigParamValueType)
        {
            case ConfigValue.Bool:
                oldParam1 = set.GetBool(mode, key);
                set.SetBool(mode, key, ConfigParamBool);
                break;
            case ConfigValue.Range:
                var f = set.GetFloat(mode, key);
                oldParam1 = f;
                // With smoothing nothing is written yet; AdvanceTweens does it frame by frame.
                // From 60 to 40 over 2 s, after 0.5 s the eased weight is 0.15625 and the value
                // 56.875.
                if (SmoothFloatParams) SmoothParam(mode, key, f, ConfigParamFloat, SmoothTimeout);
                else set.SetFloat(mode, key, ConfigParamFloat);
                break;
            case ConfigValue.Vector3:
                var v3 = set.GetVector3(mode, key);
                oldParam1 = v3;
                if (SmoothFloatParams) SmoothParam(mode, key, v3, ConfigParamVector3, SmoothTimeout);
                else set.SetVector3(mode, key, ConfigParamVector3);
                break;
            case ConfigValue.Vector2:
                var v2 = set.GetVector2(mode, key);
                oldParam1 = v2;
                if (SmoothFloatParams) SmoothParam(mode, key, v2, ConfigParamVector2, SmoothTimeout);
                else set.SetVector2(mode, key, ConfigParamVector2);
                break;
            case ConfigValue.String:
                oldParam1 = set.GetString(mode, key);
                set.SetString(mode, key, StringParam1);
                break;
            case ConfigValue.Selection:
                oldParam1 = set.GetSelection(mode, key);
                set.SetSelection(mode, key, StringParam1);
                break;
        }
    }

    /// <summary>The restore: on a timeout only with <see cref="RestoreOnTimeout"/>; on leaving only for the collider that set the volume off.</summary>
    public void Exit(bool onTimeout, Collider? other)
    {
        if (onTimeout)
        {
            if (!RestoreOnTimeout) return;
        }
        else if (RestoreOnExit)
        {
            // A holder already cleared by the timed restore also ends here, so leaving afterwards
            // does not restore twice.
            if (!ReferenceEquals(other, cameraTrigger) || !cameraTrigger) return;
        }
        else
        {
            // armed again at once, or left for the timed restore
            if (!RestoreOnTimeout) cameraTrigger = null;
            return;
        }
        cameraTrigger = null;
        // Looked up afresh, so a restore goes to the set of the mode current now, which may differ
        // from the one at entry.
        var set = Hub?.GetCurrentCameraMode()?.Configuration;
        switch (Type)
        {
            case EventType.ConfigParam:
                if (set is not null && oldParam0 is string key && key.Length > 0 && oldParam1 is not null && oldParam2 is string mode && mode.Length > 0)
                    RestoreParam(set, mode, key);
                break;
            case EventType.ConfigMode:
                if (paramChanged && set is not null && oldParam0 is string old && old.Length > 0 && old != set.GetCurrentMode())
                    set.SetCameraMode(old);
                break;
            case EventType.LookAt:
                // Uses the type noted on entering, so the default goes to that mode even if the
                // hub has since changed to another.
                if (oldParam0 is Game.Cameras.Type kind && RestoreConfiguration && !string.IsNullOrEmpty(RestoreConfigurationName))
                    Hub?.SetDefaultConfiguration(kind, RestoreConfigurationName);
                break;
            case EventType.CustomMessage:
                if (CustomObject && !string.IsNullOrEmpty(StringParam1)) CustomObject!.SendMessage(StringParam1);
                break;
        }
    }

    /// <summary>
    /// Each case also requires the stored value to have the matching type; otherwise nothing is
    /// written.
    /// </summary>
    private void RestoreParam(Config set, string mode, string key)
    {
        switch (ConfigParamValueType)
        {
            case ConfigValue.Bool when oldParam1 is bool b:
                set.SetBool(mode, key, b);
                break;
            case ConfigValue.Range when oldParam1 is float f:
                // The way back starts from the value now in the set: left at 50 on the way from 60
                // to 40, the new blend runs from 50 to 60.
                if (SmoothFloatParams) SmoothParam(mode, key, set.GetFloat(mode, key), f, SmoothTimeout);
                else set.SetFloat(mode, key, f);
                break;
            case ConfigValue.Vector3 when oldParam1 is Vec3 v3:
                if (SmoothFloatParams) SmoothParam(mode, key, set.GetVector3(mode, key), v3, SmoothTimeout);
                else set.SetVector3(mode, key, v3);
                break;
            case ConfigValue.Vector2 when oldParam1 is Vec2 v2:
                if (SmoothFloatParams) SmoothParam(mode, key, set.GetVector2(mode, key), v2, SmoothTimeout);
                else set.SetVector2(mode, key, v2);
                break;
            case ConfigValue.String when oldParam1 is string s:
                set.SetString(mode, key, s);
                break;
            case ConfigValue.Selection when oldParam1 is string item:
                set.SetSelection(mode, key, item);
                break;
        }
    }

    protected override void OnFrame()
    {
        var dt = Clock.Delta;
        // Runs even with no holder, since Exit clears the holder before a blend back has begun.
        AdvanceTweens(dt);
        if (!cameraTrigger || !RestoreOnTimeout) return;
        restorationTimeout -= dt;
        // Fires only below zero: 0.03 s left with frames of 0.02 s gives 0.01, then −0.01 and the
        // restore. A blend it starts is first stepped on the next frame.
        if (restorationTimeout < 0f) Exit(true, cameraTrigger);
    }
}
