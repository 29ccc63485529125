/*
 * Tweens a node's scale from its touch events and passes a few display properties through to it.
 * setGuiNode comes first: it stores the node and hooks up the handlers. Press and release share
 * bTouchBegin and both animate through scaleTo.
 */
using System.Numerics;
using Quintrel.Engine;
using Quintrel.UiKit.Objects;
using Quintrel.UiKit.Tween;

namespace Quintrel;

/// <summary>Press feedback of a button node: it grows to 1.1 while pressed and springs back on release or roll-out.</summary>
public sealed class ScaleButton : Component
{
    private const float PressedScale = 1.1f;
    private const float PressTime = 0.05f;

    public bool bTween = true;
    public bool bTouchBegin;
    private GObject? _guiNode;

    public GObject? guiNode => _guiNode;

    public ScaleButton setGuiNode(GObject node)
    {
        _guiNode = node;
        node.OnTouchBegin.Add(onTouchBegin);
        node.OnTouchEnd.Add(onRelease);
        node.OnRollOut.Add(onRelease);
        return this;
    }

    private void onTouchBegin()
    {
        bTouchBegin = true;
        if (bTween && _guiNode != null) scaleTo(_guiNode, PressedScale).SetEase(Ease.OutQuad);
    }

    private void onRelease()
    {
        // Touch end and roll-out both arrive here; whichever comes second finds the flag cleared
        // and does not restart the spring.
        if (!bTouchBegin) return;
        bTouchBegin = false;
        // The target is 1, not the scale before the press, so the node must rest at 1.
        if (bTween && _guiNode != null) scaleTo(_guiNode, 1f).SetEase(Ease.OutBack);
    }

    private static TweenHandle scaleTo(GObject node, float scale)
    {
        // Ends the tween tagged by SetTarget below, so a quick release leaves no two tweens
        // writing the scale.
        TweenManager.Current.Kill(node);
        return TweenManager.Current.To(() => new Vector2(node.ScaleX, node.ScaleY), s => node.SetScale(s.X, s.Y), new Vector2(scale, scale),
            PressTime).SetTarget(node);
    }

    public bool visible
    {
        // Without a node, this and the getters below return false or 0, and writes are dropped.
        get => _guiNode?.Visible ?? false;
        set
        {
            if (_guiNode != null) _guiNode.Visible = value;
        }
    }

    public float x
    {
        get => _guiNode?.X ?? 0f;
        set
        {
            if (_guiNode != null) _guiNode.X = value;
        }
    }

    public float y
    {
        get => _guiNode?.Y ?? 0f;
        set
        {
            if (_guiNode != null) _guiNode.Y = value;
        }
    }

    public float alpha
    {
        get => _guiNode?.Alpha ?? 0f;
        set
        {
            if (_guiNode != null) _guiNode.Alpha = value;
        }
    }
}
