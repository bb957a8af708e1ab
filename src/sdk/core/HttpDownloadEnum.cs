namespace ZetSDK;

/// <summary>Download outcomes, as the second part of 'HttpDownload_...' events.</summary>
public enum HttpDownloadEnum
{
    Success = 0,
    Failed = 1,
}
