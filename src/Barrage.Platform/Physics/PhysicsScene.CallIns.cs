using System.Runtime.InteropServices;

namespace Barrage.Platform;

public sealed partial class PhysicsScene
{
    // ---- call-ins ----

    /// <summary>
    /// Raises the trigger-left, trigger-entered and collision call-ins recorded by the last step, in that order
    /// and each in the order found. Only live behaviours receive them, and only while both colliders are still
    /// in the world: a call-in that destroys or switches off a collider cancels the events still to come about it.
    /// </summary>
    internal void DispatchEvents()
    {
        if (_dispatching || (_left.Count == 0 && _entered.Count == 0 && _collisions.Count == 0))
        {
            return;
        }
        _dispatching = true;
        var left = _left;
        var entered = _entered;
        var collisions = _collisions;
        _left = _leftSpare;
        _entered = _enteredSpare;
        _collisions = _collisionsSpare;
        try
        {
            for (int i = 0; i < left.Count; i++)
            {
                DeliverTrigger(left[i], enter: false);
            }
            for (int i = 0; i < entered.Count; i++)
            {
                DeliverTrigger(entered[i], enter: true);
            }
            for (int i = 0; i < collisions.Count; i++)
            {
                var r = collisions[i];
                DeliverCollision(r.A, r.B, r, towardsB: false);
                DeliverCollision(r.B, r.A, r, towardsB: true);
            }
        }
        finally
        {
            left.Clear();
            entered.Clear();
            collisions.Clear();
            _leftSpare = left;
            _enteredSpare = entered;
            _collisionsSpare = collisions;
            _dispatching = false;
        }
    }

    private void DeliverTrigger(ColliderPair p, bool enter)
    {
        DeliverTrigger(p.A, p.B, enter);
        DeliverTrigger(p.B, p.A, enter);
    }

    private void DeliverTrigger(Collider receiver, Collider other, bool enter)
    {
        if (!InWorld(receiver) || !InWorld(other))
        {
            return;
        }
        GatherReceivers(receiver, enter ? ReceiverKind.TriggerEnter : ReceiverKind.TriggerExit);
        // Nothing refills the list meanwhile: a dispatch of this scene does not start inside another.
        var receivers = CollectionsMarshal.AsSpan(_receivers);
        if (enter)
        {
            CallInDispatch.Each(receivers, other, startedOnly: false, nameof(Behaviour.OnTriggerEnter), static (b, o) => b.OnTriggerEnter(o));
        }
        else
        {
            CallInDispatch.Each(receivers, other, startedOnly: false, nameof(Behaviour.OnTriggerExit), static (b, o) => b.OnTriggerExit(o));
        }
        _receivers.Clear();
    }

    private void DeliverCollision(Collider receiver, Collider other, in CollisionRecord r, bool towardsB)
    {
        if (!InWorld(receiver) || !InWorld(other))
        {
            return;
        }
        GatherReceivers(receiver, ReceiverKind.Collision);
        if (_receivers.Count == 0)
        {
            return;
        }
        var contacts = new ContactPoint[r.Count];
        for (int k = 0; k < r.Count; k++)
        {
            var c = r.Points[k];
            contacts[k] = towardsB ? c : c with { Normal = -c.Normal };
        }
        Vec3 relative = towardsB ? r.VelocityA - r.VelocityB : r.VelocityB - r.VelocityA;
        var collision = new Collision(other, contacts, relative);
        CallInDispatch.Each(CollectionsMarshal.AsSpan(_receivers), collision, startedOnly: false, nameof(Behaviour.OnCollision),
            static (b, c) => b.OnCollision(c));
        _receivers.Clear();
    }

    private enum ReceiverKind
    {
        TriggerEnter,
        TriggerExit,
        Collision,
    }

    /// <summary>The live behaviours that take this call-in: on the collider's object, and on its body's object if that is another.</summary>
    private void GatherReceivers(Collider c, ReceiverKind kind)
    {
        _receivers.Clear();
        AddReceivers(c.SceneObject, kind);
        var home = c.Home;
        if (home != null && home.SceneObject != c.SceneObject)
        {
            AddReceivers(home.SceneObject, kind);
        }
    }

    private void AddReceivers(SceneObject o, ReceiverKind kind)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsLive)
            {
                continue;
            }
            var callIns = b.CallIns;
            bool wants = kind switch
            {
                ReceiverKind.TriggerEnter => callIns.TriggerEnter,
                ReceiverKind.TriggerExit => callIns.TriggerExit,
                _ => callIns.Collision,
            };
            if (wants)
            {
                _receivers.Add(b);
            }
        }
    }
}
