/*
 * Runs SceneServiceGlue against a real ObjectManager and PopupController instead of the recording
 * fake that ServiceWorld installs. The constructor puts both in the scene, and each test then
 * fills only the fields it needs, with inactive holders or a fade image. The tests call the glue
 * directly and look at what became active or changed colour.
 */
using System.Numerics;
using LotusCrown;
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Game.services;

/// <summary>The glue over the real scene controller and popup host.</summary>
public class SceneServiceGlueTests : IDisposable
{
    readonly ServiceWorld _w = new();
    readonly SceneServiceGlue _glue = new();
    readonly ObjectManager _controller;
    readonly PopupController _host;

    public SceneServiceGlueTests()
    {
        _controller = new GameObject("ObjectManager").AddComponent<ObjectManager>();
        _host = new GameObject("PopupController").AddComponent<PopupController>();
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Does nothing when called: the test only needs a component that the glue can find through
    /// ICoinGrantPopup.
    /// </summary>
    sealed class Grant : Behaviour, ICoinGrantPopup
    {
        public int m_giveCoin { get; set; }
        public void SetCoinPos(Vector3 position) { }
        public void SetCredited() { }
        public void SetCallback(Action done) { }
    }

    /// <summary>
    /// Builds a closed popup holder. With a popup action it gets one child carrying the popup's
    /// component; without one it stays empty, which is the case where no popup can be found.
    /// </summary>
    static GameObject Holder(string name, Action<GameObject>? popup = null)
    {
        var holder = new GameObject(name);
        if (popup is not null) popup(new GameObject("popup", holder.Transform));
        holder.SetActive(false);
        return holder;
    }

    [Fact]
    public void Without_a_popup_host_nothing_opens()
    {
        // Destroyed at once, because no frame runs before the glue is asked. The last call passes
        // if it does not throw.
        GameObject.DestroyImmediate(_host.GameObject);
        Assert.False(_glue.HasCoinGrantHolder);
        Assert.False(_glue.TryOpenCoinGrant(out _));
        _glue.ShowAdError();
    }

    [Fact]
    public void The_holders_open_and_their_popup_is_found_when_there_is_one()
    {
        _host.m_popupAdsRequestError = Holder("error");
        _host.m_popupGetFreeCoin = Holder("coins", p => p.AddComponent<Grant>());
        _host.m_popupStarGiftBox = Holder("box");
        _glue.ShowAdError();
        Assert.True(_host.m_popupAdsRequestError.ActiveSelf);
        Assert.True(_glue.TryOpenCoinGrant(out var grant));
        Assert.IsType<Grant>(grant);
        // True says that the holder opened, not that a popup was found in it: the box holder is
        // empty, so the out value is null.
        Assert.True(_glue.TryOpenStarGiftBox(out var box));
        Assert.Null(box);
        Assert.True(_host.m_popupStarGiftBox.ActiveSelf);
    }

    [Fact]
    public void A_game_interstitial_paints_the_fade_image_opaque_black()
    {
        var fade = new GameObject("Switch", null, rect: true);
        var canvas = fade.AddComponent<CanvasSwitch>();
        canvas.m_imageSwitch = new GameObject("Image", fade.Transform, rect: true).AddComponent<Image>();
        // Starting from transparent white makes the colour and the alpha both have to change.
        canvas.m_imageSwitch.Color = new Color(1, 1, 1, 0);
        _controller.m_canvaSwitch = fade;
        _glue.PaintFadeBlack();
        Assert.Equal(new Color(0, 0, 0, 1), canvas.m_imageSwitch.Color);
    }
}
