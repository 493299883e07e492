using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Skyloopia.Engine;

/// <summary>
/// The scene references a step cannot do without (<c>using static Skyloopia.Engine.Required;</c>). A missing or
/// destroyed one throws <see cref="MissingReferenceException"/>: the frame loop catches it and logs it with the
/// object, component and moment, so the step ends there, the steps before it stay done, and nothing else stops.
/// </summary>
public static class Required
{
    /// <summary><paramref name="target"/> itself when it is there (and alive, for an engine object).</summary>
    public static T Need<T>([NotNull] T? target, [CallerArgumentExpression(nameof(target))] string name = "") where T : class =>
        target is not null && (target is not EngineObject o || !o.IsDestroyed) ? target : throw new MissingReferenceException(name);

    public static void Show([NotNull] GameObject? go, [CallerArgumentExpression(nameof(go))] string name = "") => Need(go, name).SetActive(true);

    public static void Hide([NotNull] GameObject? go, [CallerArgumentExpression(nameof(go))] string name = "") => Need(go, name).SetActive(false);
}

/// <summary>A scene reference a step needs is not set, or its object is gone.</summary>
public sealed class MissingReferenceException(string name) : InvalidOperationException($"{name} is not set");
