using LotusCrown.Platform;
using LotusCrown.Tests.Game.popups;
using Xunit;

namespace LotusCrown.Tests.Game.scenes;

public class PopupShadowTests
{
    /// <summary>Opens a holder from inside a frame, as a tap does: the popup's starts then run just before the draw.</summary>
    public class OpenInUpdate : Behaviour
    {
        public GameObject? m_holder;

        protected internal override void Update()
        {
            m_holder?.SetActive(true);
            m_holder = null;
        }
    }

    /// <summary>A popup opened by a tap is drawn in that frame: every shadow under a text shows that text already,
    /// also where a start writes the text (a shop row's price) after the shadow's own start has copied it.</summary>
    [Fact]
    public void Every_popup_shows_its_shadows_under_their_texts_in_the_frame_it_opens()
    {
        using var scene = new PopupScene();
        StoreManager.Instance.SetupIap(Define.GooglePubkey, ShopCatalogue.Consumables, ShopCatalogue.NonConsumables);
        scene.Frames(2);
        var wrong = new List<string>();
        foreach (var name in GameOverlays.HolderNames)
        {
            var holder = (GameObject?)typeof(PopupController).GetField(name)!.GetValue(PopupController.Instance);
            if (holder is null || holder.ActiveSelf) continue;
            var opener = new GameObject("Opener").AddComponent<OpenInUpdate>();
            opener.m_holder = holder;
            scene.Host.RunFrame();
            foreach (var shadow in holder.GetComponentsInChildren<LabelShadow>(true))
                if (shadow.m_source is { IsActiveAndEnabled: true } source && shadow.GetComponent<Label>()!.Text != source.Text)
                    wrong.Add($"{name}: \"{shadow.GetComponent<Label>()!.Text}\" under \"{source.Text}\"");
            GameObject.Destroy(opener.GameObject);
            holder.SetActive(false);
            scene.Frames(2);
        }
        Assert.Empty(wrong);
    }
}
