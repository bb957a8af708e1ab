namespace Platform.FirstPerson;

/// <summary>Something a shot or an explosion can hit; found on the struck object or one of its ancestors.</summary>
public interface IHitReceiver
{
    /// <summary>Called once per hit, on the main thread.</summary>
    void ReceiveHit(in HitInfo hit);
}
