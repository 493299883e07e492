using Skyloopia.Engine;

/// <summary>
/// Dresses the train as the coaster chosen in the garage: every car carries all three models, and only the
/// chosen one stays visible. The same on every level.
/// </summary>
public class RollerCoasterAssignment : Component
{
    /// <summary>The models under each car, in the order they are hidden. "wagen " keeps its trailing blank.</summary>
    public static readonly string[] ModelNames = [SceneNames.GreenModel, SceneNames.WagenModel, SceneNames.OrangeModel];

    /// <summary>The model shown for a stored "Coaster" number, or null for a number with no coaster.</summary>
    public static string? ModelFor(int coaster) => coaster switch
    {
        1 => SceneNames.WagenModel,
        2 => SceneNames.GreenModel,
        3 => SceneNames.OrangeModel,
        _ => null,
    };

    protected override void Awake()
    {
        foreach (var model in ModelNames)
            foreach (var car in SceneNames.CarNames)
                if (!SetModel(car, model, false)) return;
    }

    protected override void Start()
    {
        if (ModelFor(Settings.GetInt(SavedKeys.Coaster)) is not { } model) return;
        foreach (var car in SceneNames.CarNames)
            if (!SetModel(car, model, true)) return;
    }

    // found anew each time by the path Carts/car/model; the train must be active to be found
    private bool SetModel(string car, string model, bool active)
    {
        var go = World.Find(SceneNames.Carts)?.Transform.Find(car)?.Find(model)?.GameObject;
        if (go is null) return false;
        go.SetActive(active);
        return true;
    }
}
