using System.Globalization;
using System.Numerics;
using Skyloopia.Engine;
using Skyloopia.Engine.Audio;
using Skyloopia.Engine.Physics;
using Skyloopia.Engine.UI;

/// <summary>A coin ring: spins in place and counts one coin when the train's tagged collider passes through.</summary>
public class RingCheck : Component
{
    /// <summary>The child that holds the ring's mesh and spins; the ring's own object keeps the trigger still.</summary>
    public const string SpinnerName = "Ring";

    public GameObject? ringSound;
    public Text? Coin;
    private Transform? _spinner;

    protected override void Awake() => _spinner = Transform.Find(SpinnerName);

    // a fixed step per frame, not per second
    protected override void Update() => (_spinner is not null && _spinner.GameObject.IsAlive() ? _spinner : Transform).Rotate(new Vector3(0f, 3f, 0f));

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(SceneNames.LeadCarTag)) return;
        PlayUI.count += 1;
        if (!Coin.IsAlive()) return;
        Coin.Value = string.Create(CultureInfo.InvariantCulture, $" {PlayUI.count}"); // one string, not two
        if (!ringSound.IsAlive()) return;
        if (ringSound.GetComponent<ChimeVoices>() is { } chimes && chimes.IsAlive()) chimes.Ring();
        else if (ringSound.GetComponent<AudioSource>() is { } sound && sound.IsAlive()) sound.Play();
        else return;
        World.Destroy(GameObject);
    }
}
