using System.Numerics;
using BaseTemplate.Managers;
using BaseTemplate.Utils;
using Tarn.Platform;

namespace BaseTemplate.UI;

public partial class ShopView
{
    /// <summary>Degrees a second the preview turns.</summary>
    public float _previewTurnSpeed = 50f;

    // Starts facing the camera, a little turned.
    private float _previewAngle = 150f;

    /// <summary>Destroys every preview model.</summary>
    public void CleanItemMesh()
    {
        if (_itemHolder is null) return;
        for (int i = _itemHolder.ChildCount - 1; i >= 0; i--) Engine.DestroyImmediate(_itemHolder.GetChild(i).SceneObject);
    }

    /// <summary>
    /// Puts the item's model under the holder and restarts the holder's presentation: a short pop
    /// from a smaller size. The model is the crowd as it will look: the item worn with the selected
    /// item of the other type (a skin under the chosen hat, a hat on the chosen skin).
    /// </summary>
    private void ShowPreview(ItemObject item)
    {
        if (_itemHolder is null) return;
        CleanItemMesh();
        int layer = _itemHolder.SceneObject.Layer;
        SceneObject model;
        if (item.mesh is { } template)
        {
            model = Engine.Clone(template, _itemHolder);
        }
        else
        {
            var inventory = InventoryManager.Instance;
            bool hat = item.itemType == ItemLook.HatType;
            var skin = hat ? Selected(inventory, ItemLook.SkinType) : item.itemType == ItemLook.SkinType ? item : null;
            var worn = hat ? item : Selected(inventory, ItemLook.HatType);
            model = ItemModel.Create(Engine, "Item " + item.label, skin, worn, _itemHolder, layer);
        }
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        model.Transform.LocalScale = Vector3.One;
        if (_itemHolder.SceneObject.GetComponent<Animator>() is { } animator) animator.SetTrigger("show");
        Tween.KillAll(_itemHolder);
        _itemHolder.LocalScale = new Vector3(0.7f);
        _itemHolder.ScaleTo(1f, 0.3f).WithEase(Ease.OutBack).Unscaled();
    }

    // A type the shop does not sell has no selection: nothing to look up (and no missing-default error).
    private static ItemObject? Selected(InventoryManager? inventory, string type) =>
        inventory is not null && inventory.galleryObjects.Exists(i => i.itemType == type) ? inventory.GetSelectedItem(type) : null;

    protected override void OnFrame()
    {
        if (!_opened || _itemHolder is null) return;
        _previewAngle = (_previewAngle + _previewTurnSpeed * Engine.Time.UnscaledDeltaTime) % 360f;
        _itemHolder.LocalRotation = Quaternion.CreateFromAxisAngle(MathEx.Up, _previewAngle * MathEx.Deg2Rad);
    }
}
