using Engine;

namespace Vorthane.Common;

public partial class CameraManager
{
    /// <summary>One queued temporary focus: where to look, for how long, and whom to tell.</summary>
    public sealed class CameraFocusInfo
    {
        public int HashKey = -1;
        public Transform TargetTF;
        /// <summary>Seconds to hold; −1 holds until ended by key.</summary>
        public float DurationTime = -1f;
        public Action StartCallBack;
        public Action FocusDoneCallback;
        public Action ReturnDoneCallback;
    }
}
