using Engine.Core;
using Engine.Physics.Simulation;

namespace Engine.Physics;

// calling the contact and trigger handlers after the step, in the simulation's event order; each event goes to
// side A, then side B, each to its collider's object and then to its rigid body's object
public sealed partial class PhysicsWorld
{
    private readonly Contact contact = new();
    private readonly List<IContactHandler> contactHandlers = [];
    private readonly List<ITriggerHandler> triggerHandlers = [];

    private void Dispatch()
    {
        var contacts = Scene.ContactEvents;
        var triggers = Scene.TriggerEvents;
        if (contacts.Length == 0 && triggers.Length == 0)
            return;
        dispatching = true;
        try
        {
            foreach (ref readonly var e in contacts)
            {
                if (e.A.Owner is not Collider a || e.B.Owner is not Collider b)
                    continue;
                // PERF: the contact is laid out only for a side that has handlers; most bodies have none
                var points = Scene.GetPoints(e);
                if (HasContactHandlers(a))
                {
                    contact.Set(e, points, a, b, selfIsA: true);
                    DeliverContact(a);
                }
                if (HasContactHandlers(b))
                {
                    contact.Set(e, points, b, a, selfIsA: false);
                    DeliverContact(b);
                }
            }
            foreach (ref readonly var e in triggers)
            {
                if (e.A.Owner is not Collider a || e.B.Owner is not Collider b)
                    continue;
                if (HasTriggerHandlers(a))
                    DeliverTrigger(a, b, e.Phase);
                if (HasTriggerHandlers(b))
                    DeliverTrigger(b, a, e.Phase);
            }
        }
        finally
        {
            dispatching = false;
        }
        ApplyPending();
    }

    private static bool HasContactHandlers(Collider self)
    {
        if (!self.IsAlive)
            return false;
        var rb = self.AttachedBody;
        return self.Handlers.Of(self.Owner).Contact || (rb != null && rb.Owner != self.Owner && rb.Handlers.Of(rb.Owner).Contact);
    }

    private void DeliverContact(Collider self)
    {
        if (!self.IsAlive)
            return;
        if (self.Handlers.Of(self.Owner).Contact)
            DeliverContactTo(self.Owner);
        var rb = self.AttachedBody;
        if (rb != null && rb.Owner != self.Owner && rb.Handlers.Of(rb.Owner).Contact)
            DeliverContactTo(rb.Owner);
    }

    private void DeliverContactTo(SceneObject obj)
    {
        // PERF: handler lists are short and looked up into a reused list; nothing is allocated per event
        obj.GetAll(contactHandlers);
        foreach (var h in contactHandlers)
        {
            if (h is Component { IsActiveAndEnabled: false })
                continue;
            try
            {
                switch (contact.Phase)
                {
                    case ContactPhase.Enter: h.OnContactEnter(contact); break;
                    case ContactPhase.Stay: h.OnContactStay(contact); break;
                    default: h.OnContactExit(contact); break;
                }
            }
            catch (Exception ex)
            {
                World.Log.Write(Engine.Diagnostics.LogLevel.Error, $"{ex.GetType().Name} in a contact handler: {ex.Message}", h);
            }
        }
        contactHandlers.Clear();
    }

    /// <summary>
    /// PERF: a crowd's sensors stay inside hundreds of things every step, and most have no handler; the answer is
    /// kept on the collider, so a step's events read the colliders only, not their objects and bodies.
    /// </summary>
    private bool HasTriggerHandlers(Collider self)
    {
        if (!self.IsAlive)
            return false;
        var rb = self.AttachedBody;
        long changes = World.ComponentChanges;
        if (self.TriggerAskedAt == changes && self.TriggerAskedBody == rb)
            return self.TriggerTold;
        self.TriggerAskedAt = changes;
        self.TriggerAskedBody = rb;
        self.TriggerTold = self.Handlers.Of(self.Owner).Trigger || (rb != null && rb.Owner != self.Owner && rb.Handlers.Of(rb.Owner).Trigger);
        return self.TriggerTold;
    }

    private void DeliverTrigger(Collider self, Collider other, ContactPhase phase)
    {
        if (!self.IsAlive)
            return;
        if (self.Handlers.Of(self.Owner).Trigger)
            DeliverTriggerTo(self.Owner, other, phase);
        var rb = self.AttachedBody;
        if (rb != null && rb.Owner != self.Owner && rb.Handlers.Of(rb.Owner).Trigger)
            DeliverTriggerTo(rb.Owner, other, phase);
    }

    private void DeliverTriggerTo(SceneObject obj, Collider other, ContactPhase phase)
    {
        obj.GetAll(triggerHandlers);
        foreach (var h in triggerHandlers)
        {
            if (h is Component { IsActiveAndEnabled: false })
                continue;
            try
            {
                switch (phase)
                {
                    case ContactPhase.Enter: h.OnTriggerEnter(other); break;
                    case ContactPhase.Stay: h.OnTriggerStay(other); break;
                    default: h.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex)
            {
                World.Log.Write(Engine.Diagnostics.LogLevel.Error, $"{ex.GetType().Name} in a trigger handler: {ex.Message}", h);
            }
        }
        triggerHandlers.Clear();
    }
}
