namespace Game.Inputs;

/// <summary>The two-wheeler panel: its sticks and pedal axis, and the get-out button after the get-in animation.</summary>
public sealed class BikeControlPanel : SticksVehiclePanel;
