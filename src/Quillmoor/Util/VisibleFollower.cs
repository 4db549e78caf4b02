using System.Collections;
using Engine;

namespace Quillmoor.Util;

/// <summary>Shows its follower objects one frame after it is shown itself and hides them at once when it is hidden.</summary>
public class VisibleFollower : Behaviour
{
    private List<GameObject> _followers = new();

    /// <summary>The objects that follow this one's visibility (filled by the template).</summary>
    public List<GameObject> Followers => _followers;

    protected override void OnEnable() => StartCoroutine(ShowNextFrame());

    protected override void OnDisable()
    {
        // Drops a show still pending from this frame's enable.
        StopAllCoroutines();
        SetVisibleFollowers(false);
    }

    private IEnumerator ShowNextFrame()
    {
        yield return null;
        SetVisibleFollowers(true);
    }

    private void SetVisibleFollowers(bool visible)
    {
        if (_followers == null) return;
        for (int i = 0; i < _followers.Count; i++)
        {
            var go = _followers[i];
            if (go.IsAlive()) go.SetActive(visible);
        }
    }
}
