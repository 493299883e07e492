/*
 * Keeps the pointer-down and pointer-drag events its object receives in order of arrival, so a
 * test can count presses and read positions afterwards.
 */
using Skyloopia.Engine;
using Skyloopia.Engine.Input;

namespace Skyloopia.Tests.UI;

/// <summary>Notes the pointer moments its object's collider receives.</summary>
internal sealed class PointerProbe : Component
{
    public List<PointerEvent> Downs { get; } = [];
    public List<PointerEvent> Drags { get; } = [];

    protected internal override void OnPointerDown(PointerEvent e) => Downs.Add(e);
    protected internal override void OnPointerDrag(PointerEvent e) => Drags.Add(e);
}
