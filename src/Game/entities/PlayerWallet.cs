using Engine.Core;

namespace Game.Character;

/// <summary>Where levels and the upgrade screen find the wallet store; the store binds itself when it is created.</summary>
public static class PlayerWallet
{
    // one per thread, so worlds stepped side by side in tests keep separate wallets
    [ThreadStatic] private static IPlayerWallet? current;
    [ThreadStatic] private static World? boundWorld;

    /// <summary>The bound wallet; throws when the calling thread's world has none.</summary>
    public static IPlayerWallet Current =>
        CurrentOrNull ?? throw new InvalidOperationException("PlayerInfoManager is not initialized");

    public static IPlayerWallet? CurrentOrNull =>
        current is not null && ReferenceEquals(boundWorld, World.CurrentOrNull) && !boundWorld!.IsDisposed ? current : null;

    /// <summary>Makes the wallet the one of the calling thread's world.</summary>
    public static void Bind(IPlayerWallet wallet)
    {
        current = wallet;
        boundWorld = World.CurrentOrNull;
    }
}
