namespace Game.Cameras;

// switching sub-modes and the per-frame blend
public abstract partial class Config
{
    /// <summary>
    /// Starts a blend toward the named sub-mode from the values in force now. False, with no change, for a name
    /// the set lacks or the current one.
    /// </summary>
    public bool SetCameraMode(string mode)
    {
        if (Params is null || !Params.ContainsKey(mode) || mode == currentMode) return false;
        TransitionStartCallback?.Invoke(currentMode, mode);
        currentMode = mode;
        transitionTime = 0f;
        CopyParams(currParams, ref oldParams);
        return true;
    }

    public string GetCurrentMode() => currentMode;

    /// <summary>The blend fraction toward the sub-mode, at most 1; a transition time of 0 or less switches at once.</summary>
    public float GetTransitionTime(string key)
    {
        var time = Transitions[key];
        // without this a zero time divides by zero (NaN while paused) and a negative one gives negative fractions
        if (!(time > 0f)) return 1f;
        return MathF.Min(transitionTime / time, 1f);
    }

    /// <summary>Advances the blend by the frame's scaled time and recomputes the blended values.</summary>
    public void BlendStep()
    {
        var tables = Params;
        if (tables is null || tables.Count == 0) return;
        transitionTime += Clock.Delta;
        var target = tables[currentMode];
        var t = GetTransitionTime(currentMode);
        if (t > 0f && t < 1f) TransitCallback?.Invoke(currentMode, t);
        // PERF: index walk over ordered maps, no enumerator or copy; this runs for every camera set every frame
        var first = tables.GetAt(0).Value;
        for (var i = 0; i < first.Count; i++)
        {
            var key = first.GetAt(i).Key;
            currParams[key].Interpolate(oldParams[key], target[key], t);
        }
    }

    protected override void OnFrame() => BlendStep();

    /// <summary>Copies src into dst in src's order: a key dst has takes the value, a new key gets a clone.</summary>
    public static void CopyParams(OrderedDictionary<string, Param> src, ref OrderedDictionary<string, Param> dst)
    {
        ArgumentNullException.ThrowIfNull(src);
        dst ??= new OrderedDictionary<string, Param>(StringComparer.Ordinal);
        for (var i = 0; i < src.Count; i++)
        {
            var (key, value) = src.GetAt(i);
            if (dst.TryGetValue(key, out var existing)) existing.Set(value);
            else dst.Add(key, value.Clone());
        }
    }
}
