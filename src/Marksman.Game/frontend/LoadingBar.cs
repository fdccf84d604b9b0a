using Marksman.Engine;

namespace Marksman.Game;

/// <summary>The loading scene's progress bar: its image fills as the loading timer runs down; an optional label shows the share.</summary>
public class LoadingBar : Behaviour
{
    public Loading loading;
    public Image fill;
    public Text percent;

    public override void LateUpdate()
    {
        if (loading == null) return;
        float p = loading.Progress;
        if (fill != null) fill.fillAmount = p;
        percent?.SetNumber(p * 100, "0' %'");
    }
}
