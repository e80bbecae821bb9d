/*
 * Checks the template of a drivable vehicle and returns one message for each missing or mistyped
 * piece, so an empty list is a pass. Faults picks its checks by the runtime type of the
 * DrivableVehicle component: helicopters and aircraft have their model data checked, mechs go on
 * to MechFaults, and other kinds get just the driving layer check. The helpers append to the list
 * Faults created, so messages keep the order of the checks.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Game.Cameras;
using Game.Vehicle;

namespace Game.Tests.Content;

/// <summary>
/// What a machine's template must hold for its kind to run: the helicopter's and the aircraft's own model data with
/// their cabin's and cockpit's parameters, a driving layer whose camera set is a sub-mode of the vehicle camera, and a
/// mech's graph with its eight parameters, root motion in its walk and turns, and the body it moves.
/// </summary>
public static class MachineData
{
    /// <summary>
    /// MechFaults compares name and kind together, so a "Forward" declared as a trigger would be
    /// reported as a missing float.
    /// </summary>
    private static readonly (string Name, ParameterKind Kind)[] MechParameters =
    [
        ("Forward", ParameterKind.Float), ("Turn", ParameterKind.Float), ("Up", ParameterKind.Trigger), ("Down", ParameterKind.Trigger),
        ("Right90", ParameterKind.Trigger), ("Left90", ParameterKind.Trigger), ("Turn180", ParameterKind.Trigger), ("MakeShoot", ParameterKind.Bool),
    ];

    /// <summary>
    /// State names looked up in the graph's first layer. "Walk" has to stay first: the loop in
    /// MechFaults stops at the first faulty turn, so a walk listed after the turns could go
    /// unreported.
    /// </summary>
    private static readonly string[] MechMoves = ["Walk", "Right90", "Left90", "Turn180"];

    /// <summary>
    /// The caller supplies the camera set names a driving layer may use. A template without a
    /// DrivableVehicle returns at once with that one message, since the later checks read the
    /// vehicle.
    /// </summary>
    public static List<string> Faults(SceneObject template, IEnumerable<string> cameraSets)
    {
        var faults = new List<string>();
        var vehicle = template.Get<DrivableVehicle>();
        if (vehicle is null) return ["no DrivableVehicle"];
        switch (vehicle)
        {
            // Null also matches "is not", so absent model data and model data of the wrong type
            // give the same message. The case after it then has a typed object to work with.
            case DrivableHelicopter when vehicle.VehicleSpecificPrefab is not HelicopterSpecific specific:
                faults.Add("Helicopter's model data is not HelicopterSpecific");
                break;
            case DrivableHelicopter when vehicle.VehicleSpecificPrefab is HelicopterSpecific specific:
                Needs(faults, specific.CabinAnimator, "cabin", (HelicopterSpecific.EnterAnimatorBool, ParameterKind.Bool), (HelicopterSpecific.OpenCabineTrigger, ParameterKind.Trigger));
                break;
            case DrivableAircraft when vehicle.VehicleSpecificPrefab is not AircraftSpecific:
                faults.Add("Aircraft's model data is not AircraftSpecific");
                break;
            case DrivableAircraft when vehicle.VehicleSpecificPrefab is AircraftSpecific specific:
                Needs(faults, specific.CarAnimator, "cockpit", (AircraftSpecific.EnterInCarParameter, ParameterKind.Bool), (AircraftSpecific.LeftOpenParameter, ParameterKind.Trigger));
                break;
        }
        // A missing prefab and a prefab without a VehicleController both come out as null and
        // share one message. The camera set is checked only when there is a layer to read its
        // ConfigName from.
        var layer = vehicle.VehicleControllerPrefab?.Get<VehicleController>();
        if (layer is null) faults.Add("no driving layer");
        else if (!cameraSets.Contains(layer.ConfigName)) faults.Add($"camera set \"{layer.ConfigName}\" is not a sub-mode of the vehicle camera");
        if (vehicle is DrivableMech) MechFaults(template, faults);
        return faults;
    }

    private static void Needs(List<string> faults, StateAnimator? animator, string what, params (string Name, ParameterKind Kind)[] parameters)
    {
        // A missing animator and an animator without a graph end here alike, with one message
        // instead of one for each parameter.
        if (animator?.Graph is not { } graph)
        {
            faults.Add($"the {what} has no graph");
            return;
        }
        foreach (var (name, kind) in parameters)
            if (!graph.Parameters.Any(p => p.Name == name && p.Kind == kind)) faults.Add($"the {what} graph has no {kind.ToString().ToLowerInvariant()} \"{name}\"");
    }

    private static void MechFaults(SceneObject template, List<string> faults)
    {
        // The StateAnimator is taken only if the same object holds a MechAnimationController, so
        // the one message below covers a missing controller, a missing animator and a missing
        // graph.
        var animator = template.Get<MechAnimationController>() is null ? null : template.Get<StateAnimator>();
        if (animator?.Graph is not { } graph)
        {
            faults.Add("no animator with a graph beside its MechAnimationController");
            return;
        }
        foreach (var (name, kind) in MechParameters)
            if (!graph.Parameters.Any(p => p.Name == name && p.Kind == kind)) faults.Add($"the graph has no {kind.ToString().ToLowerInvariant()} \"{name}\"");
        var states = graph.Layers[0].States;
        foreach (var move in MechMoves)
        {
            // A state that does not exist gives null, which fails this pattern just as a state
            // without root motion does.
            if (states.FirstOrDefault(s => s.Name == move) is { RootMotion: not null }) continue;
            faults.Add(move == "Walk" ? "the graph's walk does not move the mech by root motion" : "the graph's turns do not all turn the mech by root motion");
            // The turns share one message, so the loop ends at the first bad one: Right90 and
            // Turn180 both failing add a single line. A bad walk does not end the loop, so two
            // messages are the most it adds.
            if (move != "Walk") break;
        }
        if (template.Get<RootMotionBody>() is null) faults.Add("no RootMotionBody moves the mech's body");
    }
}
