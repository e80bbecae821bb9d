/*
 * Gives the signature for ComboManager's overall and weapon combo announcements.
 */
namespace Game.Weapons;

public delegate void ComboDelegate(ComboInfo info);
