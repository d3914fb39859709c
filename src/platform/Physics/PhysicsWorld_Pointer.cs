using System.Numerics;

namespace Tarn.Platform;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// A touch that began this frame, or the primary mouse button going down (when no finger is on the
    /// screen, so a mouse emulated from a touch is not counted twice), casts a ray from the main camera
    /// through the pointer. The object of the nearest collider hit (any layer but "Ignore Raycast") gets
    /// OnPointerDown on its components. Solid colliders always stop the ray; a trigger volume stops it
    /// only when its object listens for presses, so the invisible volumes laid over platforms do not
    /// swallow presses meant for what stands inside them. Nothing happens when the UI claimed the press
    /// or when there is no main camera.
    /// </summary>
    private void RoutePointerPresses()
    {
        var input = Engine.Input;
        if (input.PressClaimedByUi) return;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.Phase != TouchPhase.Began) continue;
            PressAt(touch.Position);
            if (input.PressClaimedByUi) return;
        }
        if (input.TouchCount == 0 && input.GetMouseButtonDown(0)) PressAt(input.MousePosition);
    }

    private void PressAt(Vector2 screenPoint)
    {
        var camera = Engine.GetSystem<RenderWorld>().MainCamera;
        if (camera is null) return;
        var ray = camera.ScreenPointToRay(screenPoint);
        var hits = RaycastAll(ray, camera.FarClipPlane, DefaultQueryMask, includeTriggers: true);
        SceneObject? pressed = null;
        foreach (var h in hits)
        {
            if (h.Collider.IsTrigger && !ListensForPresses(h.SceneObject)) continue;
            pressed = h.SceneObject;
            break;
        }
        if (pressed is null) return;
        CollectReceivers(pressed);
        foreach (var r in _receivers)
        {
            if (r.IsDestroyed || r.IsDestroyPending) continue;
            var tracker = Engine.AllocationTracker;
            long t = AllocationTracker.Now();
            try
            {
                r.RunPointerDown();
            }
            catch (Exception ex)
            {
                Engine.ReportException(ex, r, "pointer press");
            }
            tracker?.Add(r.GetType(), "pointer press", t);
        }
        _receivers.Clear();
    }

    private static bool ListensForPresses(SceneObject obj)
    {
        foreach (var c in obj.ComponentList)
            if (c.TypeInfo.HasPointerDown && !c.IsDestroyed) return true;
        return false;
    }
}
