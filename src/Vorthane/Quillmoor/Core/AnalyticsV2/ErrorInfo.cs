namespace Quillmoor.Core.AnalyticsV2;

/// <summary>An ad failure as the analytics channels pass it on.</summary>
public readonly struct ErrorInfo
{
    public ErrorInfo(EErrorFromType from, int code, string str)
    {
        ErrorFromType = from;
        ErrorCode = code;
        ErrorStr = str ?? string.Empty;
    }

    public EErrorFromType ErrorFromType { get; }
    public int ErrorCode { get; }
    public string ErrorStr { get; }
}
