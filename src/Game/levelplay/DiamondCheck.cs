using System.Globalization;
using Skyloopia.Engine;
using Skyloopia.Engine.Physics;
using Skyloopia.Engine.UI;

/// <summary>A diamond: counts one when the train's tagged collider touches it, then goes.</summary>
public class DiamondCheck : Component
{
    public Text? Diamond;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(SceneNames.LeadCarTag)) return;
        PlayUI.countDiamond += 1;
        GameCues.Of(World).Play(Cue.Diamond);
        if (!Diamond.IsAlive()) return;
        Diamond.Value = " " + PlayUI.countDiamond.ToString(CultureInfo.InvariantCulture);
        World.Destroy(GameObject);
    }
}
