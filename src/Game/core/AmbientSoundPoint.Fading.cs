using System.Collections;
using Engine.Physics;

namespace Game.GlobalComponent;

// the fades, the box trigger's entries and exits and the soft stop
public sealed partial class AmbientSoundPoint
{
    private int playerColliders;
    private Engine.Core.Routine? softStop;

    /// <summary>
    /// One fade step of every clip towards its minimum (muting) or maximum; answers false once a clip's own volume has
    /// arrived, whatever the effects volume makes of it.
    /// </summary>
    public bool Mute(bool mute)
    {
        var step = Clock.Delta * MuteLerpSpeed;
        var fading = true;
        // every point moves each frame; the zone's own volume, not the one heard under the effects volume, tells
        // whether a point has arrived
        foreach (var point in AmbientPoints)
        {
            var target = mute ? point.MinVolume : point.MaxVolume;
            point.CurrentVolume += (target - point.CurrentVolume) * Math.Clamp(step, 0f, 1f);
            if (point.AudioSource is { } source) source.Volume = currentVolume * point.CurrentVolume;
            if (mute ? point.CurrentVolume <= point.MinVolume + 0.001f : point.CurrentVolume >= point.MaxVolume - 0.001f) fading = false;
        }
        return fading;
    }

    // only the player's own colliders count: the zone's layer also meets every other character
    public void OnTriggerEnter(Collider other)
    {
        if (!IsPlayers(other)) return;
        playerColliders++;
        if (playerColliders != 1 || IsPlaing) return;
        // an entry during the soft stop takes the zone back, or the old stop would silence it once faded
        StopRoutine(softStop);
        softStop = null;
        StartClips();
    }

    public void OnTriggerExit(Collider other)
    {
        if (!IsPlayers(other) || playerColliders == 0) return;
        playerColliders--;
        if (playerColliders > 0 || !IsPlaing) return;
        IsPlaing = false;
        softStop = StartRoutine(SoftStop());
    }

    private bool IsPlayers(Collider other) =>
        player is { IsAlive: true } && (ReferenceEquals(other.Owner, player) || other.Owner.IsChildOf(player));

    private IEnumerator SoftStop()
    {
        while (Mute(true)) yield return null;
        StopClips();
        softStop = null;
    }

    private void StartClips()
    {
        foreach (var point in AmbientPoints) point.AudioSource?.Play();
        IsPlaing = true;
    }

    private void StopClips()
    {
        foreach (var point in AmbientPoints) point.AudioSource?.Stop();
    }
}
