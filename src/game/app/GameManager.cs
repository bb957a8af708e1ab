using Platform.FirstPerson;
using ZetFramework;
using ZetFramework.MVC;

namespace Velmo;

/// <summary>The state of the level being played: over or not, the player's character, and the coins earned by kills.</summary>
public sealed class GameManager : Singleton<GameManager>
{
    public bool IsGameOver;
    public FpsCharacter? m_Player;
    /// <summary>Coins earned by kills in this level; the settlement pays them out.</summary>
    public int GetCoin;

    /// <summary>Shots, hits, head shots, kills and time of the current level.</summary>
    public LevelRecord Record { get; private set; } = new();

    /// <summary>What winning the current level paid, once it is won; null before.</summary>
    public LevelSettlement? Settlement { get; private set; }

    /// <summary>The close-up of the shot that ended the current level, when it earned one.</summary>
    public FinishingShot? FinishingShot { get; set; }

    /// <summary>Whether the finishing shot's close-up is still on screen; the end of the level waits for it.</summary>
    public bool FinishingShotPlaying => FinishingShot is { IsPlaying: true } f && !f.IsDestroyed;

    /// <summary>How many times the current level has ended (once at most).</summary>
    public int GameOverCount { get; private set; }

    /// <summary>Starts a level: a fresh NPC manager places the player and the NPCs of the current level row.</summary>
    public void Init()
    {
        IsGameOver = false;
        GameOverCount = 0;
        // Earnings are per level: the settlement of this level must not pay an earlier or abandoned attempt.
        GetCoin = 0;
        Settlement = null;
        FinishingShot = null;
        Record = new LevelRecord();
        Singleton<NpcManager>.Reset();
        var npcManager = NpcManager.Instance;
        npcManager.Init();
        Record.Enemies = npcManager.NpcList.Count;
        // Without a level card play begins now; the card's start sets it again.
        Record.StartedAt = Platform.Engine.Time.GameTime;
        m_Player = npcManager.Player?.GetComponent<FpsCharacter>();
    }

    /// <summary>The level is won: it is settled at once (whatever the player presses next), play stops and the screens are told.</summary>
    public void GameOver()
    {
        if (IsGameOver) return;
        IsGameOver = true;
        GameOverCount++;
        Record.EndedAt = Platform.Engine.Time.GameTime;
        SettleOnce();
        if (m_Player != null && !m_Player.IsDestroyed) m_Player.Halted = true;
        ViewDispatcher.Instance.Dispatch((int)ViewEnum.GameOver, true);
    }

    /// <summary>Settles the current level the first time it is asked; later calls return that settlement.</summary>
    public LevelSettlement SettleOnce() => Settlement ??= LevelSettlement.Settle(GetCoin, Record);
}
