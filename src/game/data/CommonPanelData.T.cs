namespace Velmo;

/// <summary>What an opener hands a pop-up: a value, and an optional call made when the pop-up hides.</summary>
public sealed class CommonPanelData<T>
{
    public T Data;
    public Action? OnPanelHideCallBack;

    public CommonPanelData(T data, Action? onPanelHideCallBack = null)
    {
        Data = data;
        OnPanelHideCallBack = onPanelHideCallBack;
    }
}
