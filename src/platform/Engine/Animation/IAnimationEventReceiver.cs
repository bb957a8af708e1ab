namespace Platform.Engine;

/// <summary>A component on an animator's object that hears the animator's events.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(AnimationEvent animationEvent);
}
