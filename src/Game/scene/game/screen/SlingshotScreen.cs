/*
 * Builds the window for GameState.Slingshot: a gauge and the ticket balance in one box that moves
 * as a whole when the window turns, and a line of instruction at the bottom. The dial comes from
 * HudScreen.Gauge, so a change there alters this screen too. SlingshotUI, on the window's root,
 * receives the gauge and the ticket object, and GameScreen passes it to the UI manager as a
 * module.
 */
using System.Numerics;
using Tundrel.Engine;
using Tundrel.UI;

namespace Tundrel.Scenes;

/// <summary>While aiming: the pull gauge and the tickets at the right, and what to do at the bottom.</summary>
internal static class SlingshotScreen
{
    public static (TweenWindow Window, SlingshotUI Slingshot) Build(RectTransform parent)
    {
        var window = ScreenKit.Window(parent, "Slingshot", GameState.Slingshot);
        var root = window.RectTransform;

        // Beside the slingshot in landscape; above it, in the sky, in portrait.
        var side = root.CreateChild("Gauges");
        side.Add(new OrientationLayout
        {
            Landscape = new UiPlacement(new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(230f, 320f)),
            Portrait = new UiPlacement(new Vector2(1f, 1f), new Vector2(-24f, -40f), new Vector2(230f, 320f)),
        });
        var gaugeRect = side.CreateChild("Pull gauge").Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(190f, 190f));
        // The caption stays "POWER", so its label is dropped; the run's HUD keeps its own to hand
        // to GameUI.
        var (fill, number, _) = HudScreen.Gauge(gaugeRect, "POWER", "{0}");
        // Its scale ends at 100 and fills the whole circle, unlike the speed gauge's 40 and three
        // quarters.
        var gauge = gaugeRect.GameObject.AddComponent(new SpeedometerUI { Fill = fill, Text = number, MaxSpeed = 100f, MaxFill = 1f });

        var tickets = side.CreateChild("Tickets").Place(new Vector2(1f, 0f), new Vector2(0f, 20f), new Vector2(230f, 92f));
        tickets.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        ScreenKit.Balance(tickets, "Ticket count", CurrencyManager.Get(CurrencyManager.TICKETS_ID), Icons.Ticket, new Vector2(56f, 0f), 170f);

        var hint = root.CreateChild("Hint").Place(new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(700f, 70f));
        UiKit.BoldLabel(hint, "PULL BACK AND LET GO", 50f, UiPalette.Blue.Outline);

        var slingshot = root.GameObject.AddComponent(new SlingshotUI { TicketsGO = tickets.GameObject, LaunchSpeedometer = gauge });
        return (window, slingshot);
    }
}
