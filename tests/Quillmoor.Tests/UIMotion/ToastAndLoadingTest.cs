using Engine;
using Quillmoor.Tests.Tween;
using Quillmoor.Util;
using Quillmoor.Util.STM;

namespace Quillmoor.Tests.UIMotion;

/// <summary>Clean toast and loading services, the toolkit's templates and the game's settings assets.</summary>
public abstract class ToastAndLoadingTest : TweenTest
{
    protected ToastAndLoadingTest()
    {
        ToolkitTemplates.Register();
    }

    public override void Dispose()
    {
        Resources.ResetRegistrations();
        base.Dispose();
        GC.SuppressFinalize(this);
    }
}
