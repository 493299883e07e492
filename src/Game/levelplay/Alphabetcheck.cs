using Skyloopia.Engine;
using Skyloopia.Engine.Physics;
using Skyloopia.Workshop;
using static SceneLinks;
using static Skyloopia.Engine.Required;

/// <summary>
/// The letters D, R, A, G, O, N, one on each of the levels the level table gives a letter, while the second coaster is not owned.
/// A collected letter is kept for good; the last one, N, also opens the second coaster in the garage.
/// </summary>
public class Alphabetcheck : Component
{
    public GameObject? Dpanel, Rpanel, Apanel, Gpanel, Opanel, Npanel;
    public GameObject? AlphabetPanel;
    public GameObject? D, R, A, G, O, N;
    public GameObject? CongratspAnel;

    // the pickups' tags end in "word", the keys in "Word"
    private (string Tag, string Key, GameObject? Panel, GameObject? Pickup)[] FirstFive =>
    [
        (SceneNames.Dword, SavedKeys.DWord, Dpanel, D),
        (SceneNames.Rword, SavedKeys.RWord, Rpanel, R),
        (SceneNames.Aword, SavedKeys.AWord, Apanel, A),
        (SceneNames.Gword, SavedKeys.GWord, Gpanel, G),
        (SceneNames.Oword, SavedKeys.OWord, Opanel, O),
    ];

    protected override void Start()
    {
        foreach (var go in new[] { AlphabetPanel, Dpanel, Rpanel, Gpanel, Apanel, Opanel, Npanel, CongratspAnel, D, R, A, G, O, N })
            Hide(go);

        // a workshop ride shows the letters the player placed and keeps none of them
        if (WorkshopRide.Of(World) is not null)
        {
            foreach (var go in new[] { D, R, A, G, O, N }) Show(go);
            return;
        }

        if (Settings.GetInt(SavedKeys.Coaster2) != 1)
        {
            var pickup = LevelCatalogue.Find(Settings.GetInt(SavedKeys.Level))?.Letter switch
            {
                'D' => D, 'R' => R, 'A' => A, 'G' => G, 'O' => O, 'N' => N,
                _ => null,
            };
            if (pickup is not null) Show(pickup);
        }

        foreach (var (_, key, panel, pickup) in FirstFive)
        {
            if (Settings.GetInt(key) != 1) continue;
            Show(panel);
            Hide(pickup);
        }

        if (Settings.GetInt(SavedKeys.NWord) == 1)
        {
            Log.Debug("N Set Ho gaya");
            Show(Npanel);
            Hide(N);
            Hide(AlphabetPanel);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var entering = other.GameObject;
        // the car meets rings, turns and markers all ride long: the letters' table is made only for a letter
        if (entering.Tag is not (SceneNames.Dword or SceneNames.Rword or SceneNames.Aword or SceneNames.Gword
            or SceneNames.Oword or SceneNames.Nword)) return;
        foreach (var (tag, key, panel, _) in FirstFive)
        {
            if (!entering.CompareTag(tag)) continue;
            Show(panel);
            if (WorkshopRide.Of(World) is null) Settings.SetInt(key, 1);
            GameCues.Of(World).Play(Cue.Letter);
            Show(AlphabetPanel);
            World.Destroy(entering);
            Invoke(nameof(Alphabetpaneloff), 2.0f);
        }
        if (entering.CompareTag(SceneNames.Nword))
        {
            Show(Npanel);
            Show(AlphabetPanel);
            // a workshop ride's letters win nothing, and its N may not even end a whole word
            if (WorkshopRide.Of(World) is null)
            {
                Settings.SetInt(SavedKeys.NWord, 1);
                Show(CongratspAnel);
            }
            GameCues.Of(World).Play(Cue.WordComplete);
            World.Destroy(entering);
            Invoke(nameof(AlphabetPanelHide), 5.0f);
        }
    }

    public void Alphabetpaneloff()
    {
        Hide(AlphabetPanel);
    }

    public void AlphabetPanelHide()
    {
        Hide(CongratspAnel);
        Hide(AlphabetPanel);
        Settings.SetInt(SavedKeys.AlphabetPanel, 1);
    }
}
