namespace Velmo;

/// <summary>What an opener hands a pop-up that answers: a value, and an optional call that receives the answer when it hides.</summary>
public sealed class CommonPanelData<T, TResult>
{
    public T Data;
    public Action<TResult>? OnPanelHideCallBack;

    public CommonPanelData(T data, Action<TResult>? onPanelHideCallBack = null)
    {
        Data = data;
        OnPanelHideCallBack = onPanelHideCallBack;
    }
}
