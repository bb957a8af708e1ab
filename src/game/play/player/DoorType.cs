/// <summary>What a door is made of, which decides the sound it opens with.</summary>
public enum DoorType { Wooden = 0, Iron = 1 }
