namespace Game.Inputs;

/// <summary>How the two-finger controls take their fingers.</summary>
internal static class TwoFingers
{
    /// <summary>
    /// Fewer than two active touches reset the control (answers false). Otherwise, while it is not active, valid touches
    /// that started in its area become its first and second finger, and it is active once both are held; <paramref name="paired"/>
    /// tells the frame the second one was taken.
    /// </summary>
    public static bool Capture(BaseControl control, TouchProcessor processor, out SimTouch? first, out SimTouch? second, out bool paired)
    {
        paired = false;
        first = second = null;
        if (processor.GetActiveTouchCount() < 2)
        {
            control.Active = false;
            control.TouchIndex = control.TouchIndexAux = -1;
            return false;
        }
        var touches = processor.touches;
        if (!control.Active)
        {
            for (var i = 0; i < touches.Length; i++)
            {
                var touch = touches[i];
                if (!touch.IsValid || !control.Contains(touch.StartPosition)) continue;
                if (control.TouchIndex < 0) control.TouchIndex = i;
                else if (control.TouchIndexAux < 0 && i != control.TouchIndex)
                {
                    control.TouchIndexAux = i;
                    paired = true;
                }
            }
            control.Active = control.TouchIndex >= 0 && control.TouchIndexAux >= 0;
            control.OperationTimer = 0f;
        }
        if (control.TouchIndex >= 0) first = touches[control.TouchIndex];
        if (control.TouchIndexAux >= 0) second = touches[control.TouchIndexAux];
        return true;
    }
}
