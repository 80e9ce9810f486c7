namespace HatTrick.Engine.Physics;

// Trigger and collision calls to the components that hear a collider.
internal sealed partial class PhysicsWorld
{
    private enum ContactCall { Enter, Stay, Exit, Collide }

    /// <summary>Calls the components of the collider's object, and of its rigid body's object when that is another one.</summary>
    private void Tell(Collider self, Collider other, ContactCall call, Collision? collision = null)
    {
        var go = self.GameObject;
        if (IsLive(go)) Call(go, other, call, collision);
        var bodyObject = self.CallbackBody?.GameObject;
        if (bodyObject is not null && bodyObject != go && IsLive(bodyObject)) Call(bodyObject, other, call, collision);
    }

    private void Call(GameObject go, Collider other, ContactCall call, Collision? collision)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Transform || !component.Created || component.IsDestroyed) continue;
            try
            {
                switch (call)
                {
                    case ContactCall.Enter: component.OnTriggerEnter(other); break;
                    case ContactCall.Stay: component.OnTriggerStay(other); break;
                    case ContactCall.Exit: component.OnTriggerExit(other); break;
                    default: component.OnCollisionEnter(collision.GetValueOrDefault()); break;
                }
            }
            catch (Exception e) { _host.ReportException(component, e); }
        }
    }
}
