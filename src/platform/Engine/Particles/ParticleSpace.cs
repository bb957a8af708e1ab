namespace Platform.Engine;

/// <summary>Where particles live: moving with their emitter, or left behind in the world.</summary>
public enum ParticleSpace { Local, World }
