namespace Engine.Physics;

/// <summary>A component that hears about trigger overlaps of its object's colliders (or its rigid body's).</summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other) { }
    /// <summary>Every step after the enter while the overlap lasts.</summary>
    void OnTriggerStay(Collider other) { }
    void OnTriggerExit(Collider other) { }
}
