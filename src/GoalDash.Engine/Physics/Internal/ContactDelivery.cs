namespace GoalDash.Engine;

/// <summary>How both physics worlds hand a contact or trigger to the components of the objects involved.</summary>
internal static class ContactDelivery
{
    /// <summary>A collider that still takes part: not destroyed or disabled, on a live, shown object.</summary>
    public static bool IsLive(Component collider) =>
        !collider.IsDestroyed && collider.Enabled && collider.GameObject.IsAlive && !collider.GameObject.IsDestroyPending && collider.GameObject.ActiveInHierarchy;

    /// <summary>
    /// Calls <paramref name="callback"/> on the enabled components of the collider's object and, for a collider on a
    /// child of a body, of the body's object too. Components added by a callback wait for the next contact.
    /// </summary>
    public static void Deliver(World world, Component collider, GameObject? bodyObject, Action<Component> callback, Func<bool> stopped)
    {
        var own = collider.GameObject;
        DeliverTo(world, own, callback);
        if (bodyObject != null && bodyObject != own && !stopped())
        {
            DeliverTo(world, bodyObject, callback);
        }
    }

    private static void DeliverTo(World world, GameObject obj, Action<Component> callback)
    {
        var list = obj.components;
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsDestroyed && c.Enabled && !obj.IsDestroyPending)
            {
                world.Call(c, callback);
            }
        }
    }
}
