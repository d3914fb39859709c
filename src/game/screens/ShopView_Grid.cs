using System.Numerics;
using Tarn.Platform.UI;

namespace BaseTemplate.UI;

public partial class ShopView
{
    /// <summary>Cells a row.</summary>
    public int _gridColumns = 3;

    /// <summary>Space around and between cells, in canvas units.</summary>
    public float _gridSpacing = 34f;

    // The grids are the scroll views' contents: cells in rows from the top, the content as tall as its rows.
    private void LayOutGrids()
    {
        foreach (var grid in _shopGrids)
        {
            var content = grid.Rect;
            int n = content.Transform.ChildCount;
            if (n == 0) continue;
            var first = content.Transform.GetChild(0).SceneObject.GetComponent<UIRect>();
            var size = first?.SizeDelta ?? new Vector2(280f, 280f);
            int columns = Math.Max(1, _gridColumns);
            float width = columns * size.X + (columns - 1) * _gridSpacing;
            for (int i = 0; i < n; i++)
            {
                if (content.Transform.GetChild(i).SceneObject.GetComponent<UIRect>() is not { } r) continue;
                int row = i / columns, col = i % columns;
                r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1f);
                r.Pivot = new Vector2(0.5f, 0.5f);
                r.AnchoredPosition = new Vector2(-width * 0.5f + size.X * 0.5f + col * (size.X + _gridSpacing),
                    -_gridSpacing - size.Y * 0.5f - row * (size.Y + _gridSpacing));
            }
            int rows = (n + columns - 1) / columns;
            content.SizeDelta = new Vector2(content.SizeDelta.X, rows * (size.Y + _gridSpacing) + _gridSpacing);
        }
    }
}
