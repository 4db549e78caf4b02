using Quillmoor.UIv2;

namespace Vorthane.UI;

/// <summary>One entry of the view registry: the view as a UI component and as a view.</summary>
public sealed class ViewBase
{
    private readonly UIBase _uiBase;
    private readonly IViewBase _viewBase;

    public ViewBase(UIBase uiBase, IViewBase viewBase)
    {
        _uiBase = uiBase;
        _viewBase = viewBase;
    }

    public UIBase BaseUI => _uiBase;
    public IViewBase BaseView => _viewBase;
}
