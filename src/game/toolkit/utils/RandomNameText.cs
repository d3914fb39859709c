using Tarn.Platform;
using Tarn.Platform.UI;

namespace BaseTemplate.Utils;

/// <summary>Gives the label on its object a random name on creation.</summary>
public sealed class RandomNameText : Component
{
    private Label? _text;

    protected override void OnCreate()
    {
        _text = GetComponent<Label>();
        if (_text is not null) _text.Text = RandomName.Instance.Get();
    }
}
