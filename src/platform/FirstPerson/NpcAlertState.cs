namespace Platform.FirstPerson;

/// <summary>What an NPC is doing: standing at ease, alerted and facing the threat, or dead.</summary>
public enum NpcAlertState { Idle, Alert, Dead }
