/*
 * Translates numeric ad error codes into the reasons that failed ad events carry.
 */
using Vorthane.Services;

namespace Quillmoor.Core.AnalyticsV2.Handlers;

/// <summary>Maps ad network error codes to the game-statistics service's no-ad reasons.</summary>
public static class GameAnalyticHelper
{
    /// <summary>
    /// The result depends on errorCode alone: 510 gives InternalError, and an unlisted code gives
    /// Unknown.
    /// </summary>
    public static LocalGameStats.NoAdReason _GetAdError_FromMax(EErrorFromType from, int errorCode, string errorStr) => errorCode switch
    {
        508 or 510 => LocalGameStats.NoAdReason.InternalError,
        509 => LocalGameStats.NoAdReason.NoFill,
        520 => LocalGameStats.NoAdReason.Offline,
        524 or 526 => LocalGameStats.NoAdReason.UnableToPrecache,
        1022 or 1023 or 1036 or 1037 => LocalGameStats.NoAdReason.InvalidRequest,
        _ => LocalGameStats.NoAdReason.Unknown,
    };

    /// <summary>
    /// Codes are translated only for MaxSdk, so 509 gives NoFill from MaxSdk but Unknown from
    /// Admob.
    /// </summary>
    public static LocalGameStats.NoAdReason GetAdError(EErrorFromType from, int errorCode, string errorStr)
        => from == EErrorFromType.MaxSdk ? _GetAdError_FromMax(from, errorCode, errorStr) : LocalGameStats.NoAdReason.Unknown;
}
