/*
 * Journals trigger, collision and frame callbacks in the order they arrive, so a test can compare
 * the sequence as plain text.
 */
using Hearthvale.Engine.Physics;

namespace Hearthvale.Engine.Tests.Physics;

/// <summary>Writes every physics callback it gets into a shared journal as "label:Kind other".</summary>
public sealed class ContactRecorder : Component, ITriggerListener, ICollisionListener
{
    /// <summary>
    /// Giving several recorders the same list interleaves their lines in call order; Label tells
    /// them apart.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "recorder";
    public bool RecordStays = true;
    public Action<Collider>? OnEnter;
    public Collision LastCollision;

    public void OnVolumeEnter(Collider other)
    {
        Note("TriggerEnter", other);
        // Runs after the line is noted, so anything the handler causes to be logged comes later in
        // the journal.
        OnEnter?.Invoke(other);
    }

    public void OnVolumeStay(Collider other)
    {
        if (RecordStays)
        {
            Note("TriggerStay", other);
        }
    }

    public void OnVolumeExit(Collider other) => Note("TriggerExit", other);

    public void OnCollisionBegan(Collision collision)
    {
        // Stored before OnEnter runs, so a handler can read the collision; the end of a contact
        // leaves it unchanged.
        LastCollision = collision;
        Note("CollisionEnter", collision.Collider);
        OnEnter?.Invoke(collision.Collider);
    }

    public void OnCollisionEnded(Collision collision) => Note("CollisionExit", collision.Collider);

    protected override void OnFrame() => Journal.Add($"{Label}:frame");

    private void Note(string kind, Collider other) => Journal.Add($"{Label}:{kind} {other.Name}");
}
