namespace Game.Weapons;

// the live drops: at most twenty, oldest first, and the set of those taken (respawners ask it)
public partial class PickUpManager
{
    private readonly List<PickUp> dropedPickup = new();
    // asked, never enumerated
    private readonly HashSet<PickUp> takedPickup = new();

    /// <summary>The live drops, oldest first.</summary>
    public IReadOnlyList<PickUp> DropedPickups => dropedPickup;

    /// <summary>Plays its sound, counts it taken and no longer dropped, and records a unique one as collected.</summary>
    public void OnTakedPickup(PickUp pickUp)
    {
        PickupSound(pickUp);
        takedPickup.Add(pickUp);
        dropedPickup.Remove(pickUp);
        if (pickUp.IsUniquePickup()) UniquePickupTaked(pickUp);
    }

    public bool PickupWasTaked(PickUp pickUp) => takedPickup.Contains(pickUp);

    /// <summary>A copy placed again is no longer counted taken.</summary>
    public void ForgetTaken(PickUp pickUp) => takedPickup.Remove(pickUp);

    /// <summary>A new drop: the oldest goes when the cap is reached, then this one is listed and no longer taken.</summary>
    public void RegisterPickup(PickUp pickUp)
    {
        ControllPickupsCount();
        if (!dropedPickup.Contains(pickUp)) dropedPickup.Add(pickUp);
        takedPickup.Remove(pickUp);
    }

    public void ControllPickupsCount()
    {
        if (dropedPickup.Count < MaxPlacedPickups) return;
        var oldest = dropedPickup[0];
        dropedPickup.RemoveAt(0);
        takedPickup.Add(oldest);
        oldest.ReturnPickup();
    }

    /// <summary>A pick-up gone back to its pool, however it went, leaves the drops.</summary>
    public void ForgetDropped(PickUp pickUp) => dropedPickup.Remove(pickUp);
}
