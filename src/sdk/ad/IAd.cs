namespace ZetSDK.Ad;

/// <summary>One ad unit: a placement identifier of one format with its own load and display state.</summary>
public interface IAd
{
    int Id { get; }
    ADType ADType { get; }
    string AdUnitId { get; }
    bool IsNpa { get; set; }
    IAd? NextAd { get; set; }
    AdState AdState { get; set; }
    AdState AdLoadState { get; set; }
    bool IsLoaded { get; }
    bool IsLoadedFromAdInstance { get; }
    string? AdPos { get; }
    bool IsSelfAd { get; }
    void RequestAd(Action<AdState, IAd?> aStateHandler);
    void Show(string? adPos);
    void Hide();
}
