using Skyloopia.Engine;

namespace Skyloopia.Scenes.Play;

/// <summary>
/// Keeps the ride's overlays from showing through a dialog (pause, results, loading): while one is up the
/// slow-down banner goes away for good (it is only a moment's warning) and the change-track prompt is put away
/// until the dialog closes. The dialogs are see-through, and the overlays are drawn after them.
/// </summary>
public sealed class HudCover : Component
{
    public GameObject[] dialogs = [];
    public GameObject[] transient = [];

    /// <summary>Names of the canvas's overlays put away under a dialog and brought back after it.</summary>
    public static readonly string[] Kept = ["ChangeTracktext", "ChangeTrackBtn", "Handbtn"];

    private readonly List<GameObject> _putAway = [];
    private bool _covered;

    protected override void LateUpdate()
    {
        bool covered = false;
        foreach (var d in dialogs) covered |= d.IsAlive() && d.ActiveSelf;
        if (covered == _covered)
        {
            // a banner that comes up under an open dialog goes at once too
            if (covered) HideTransient();
            return;
        }
        _covered = covered;
        if (covered)
        {
            HideTransient();
            foreach (var child in Transform.Children)
                if (child.GameObject.ActiveSelf && Array.IndexOf(Kept, child.GameObject.Name) >= 0)
                {
                    _putAway.Add(child.GameObject);
                    child.GameObject.SetActive(false);
                }
        }
        else
        {
            foreach (var go in _putAway) if (go.IsAlive()) go.SetActive(true);
            _putAway.Clear();
        }
    }

    private void HideTransient()
    {
        foreach (var t in transient) if (t.IsAlive() && t.ActiveSelf) t.SetActive(false);
    }
}
