namespace Platform.Engine;

/// <summary>
/// A component that wants trigger overlaps: on the trigger's object (or its body's object) it hears about every
/// collider that enters, stays in and leaves the trigger; on the other object, about the trigger.
/// </summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other);
    void OnTriggerStay(Collider other) { }
    void OnTriggerExit(Collider other) { }
}
