namespace FoodRoads.Game.Kit;

/// <summary>
/// Calls back when another volume comes into contact with this object's, each physics step while it stays, and when
/// it leaves. Contacts are the engine's volume overlaps (a trigger on either side).
/// </summary>
public sealed class CollisionCallbacks : Behaviour
{
    /// <summary>Called when a contact begins.</summary>
    public Action<Contact>? ContactEnterCallback;
    /// <summary>Called each physics step while a contact lasts.</summary>
    public Action<Contact>? ContactStayCallback;
    /// <summary>Called when a contact ends.</summary>
    public Action<Contact>? ContactExitCallback;

    private readonly List<Collider> _touching = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_touching.Contains(other)) _touching.Add(other);
        ContactEnterCallback?.Invoke(ContactWith(other));
    }

    protected override void OnTriggerExit(Collider other)
    {
        _touching.Remove(other);
        ContactExitCallback?.Invoke(ContactWith(other));
    }

    // Switched off, the object hears no leave: forget its contacts, so that no stay is reported for a body that
    // moved away meanwhile. A contact still there when it comes back is entered again.
    protected override void OnDisable() => _touching.Clear();

    protected override void FixedUpdate()
    {
        if (ContactStayCallback == null) return;
        for (int i = 0; i < _touching.Count; i++)
        {
            var other = _touching[i];
            if (other.IsLive) ContactStayCallback(ContactWith(other));
        }
    }

    private Contact ContactWith(Collider other) => new(other, other.ClosestPoint(Transform.Position));
}
