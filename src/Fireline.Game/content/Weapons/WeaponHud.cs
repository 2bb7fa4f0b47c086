/*
 * Builds the in-play weapon display as scene objects and wires it to the components that drive it.
 * BuildAmmoAndCrosshair attaches an AmmoText to the count texts, gives the player a reference to
 * the ammo object and hands the crosshair to CrosshairHud. BuildPanel makes its own canvas with a
 * GunInventoryUIManager, then one button and one GunInfoUI per entry in slots. Neither method
 * calls the other or keeps state here; what they build lives in the scene.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Scenes;
using Fireline.Engine.UI;
using Fireline.Game.Content.Player;
using Fireline.Game.Player;
using Fireline.Game.Weapons;

namespace Fireline.Game.Content.Weapons;

/// <summary>
/// The weapon's part of the HUD: the ammunition count at the bottom right, a crosshair in the
/// middle, and the weapon panel along the top (one slot per panel weapon with its picture,
/// name and counts, a highlight on the drawn one, and the grenade count).
/// </summary>
public static class WeaponHud
{
    /// <summary>Canvas order of the weapon panel: over the player's HUD, under the on-screen controls.</summary>
    public const int PanelSortOrder = PlayerRig.HudSortOrder;

    public static void BuildAmmoAndCrosshair(SceneBuilder b, FPSPlayer player)
    {
        ArgumentNullException.ThrowIfNull(b);
        ArgumentNullException.ThrowIfNull(player);
        // Reuses the player's canvas when there is one; a missing canvas object and one without a
        // UiCanvas both lead to a new canvas.
        UiCanvas canvas = player.canvasObj?.GetComponent<UiCanvas>() ?? UiFactory.Canvas(b.Scene, "Player HUD", PlayerRig.HudSortOrder);
        UiText reserve = UiFactory.Text(b.Scene, canvas.Transform, "Reserve", "", 34f, TextAlignment.BottomLeft,
            new Vector2(1f, 1f), new Vector2(130f, 60f), new Vector2(-48f, -40f));
        reserve.Bold = true;
        // The offset of 186 is the reserve text's 48 plus its width of 130 plus 8. The two texts
        // align towards each other, so the counts meet across a narrow gap whatever their digits.
        UiText ammo = UiFactory.Text(b.Scene, canvas.Transform, "Ammo", "", 64f, TextAlignment.BottomRight,
            new Vector2(1f, 1f), new Vector2(200f, 90f), new Vector2(-186f, -34f));
        ammo.Bold = true;
        AmmoText text = ammo.AddComponent<AmmoText>();
        text.text = ammo;
        text.reserveText = reserve;
        player.ammoUiObj = ammo.Object;

        // Four short strokes round an open centre, so the aim point itself stays clear.
        SceneObject cross = b.Object("Crosshair", canvas.Transform);
        cross.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(40f, 40f));
        var white = new UiColor(1f, 1f, 1f, 0.85f);
        // Each stroke is 10 long and centred 11 from the middle, so it covers 6 to 16 and leaves
        // an opening 12 across. Left has to be made first, because the input component takes child
        // 0 below.
        UiFactory.Image(b.Scene, cross.Transform, "Left", new Vector2(0.5f, 0.5f), new Vector2(10f, 2f), white, offset: new Vector2(-11f, 0f));
        UiFactory.Image(b.Scene, cross.Transform, "Right", new Vector2(0.5f, 0.5f), new Vector2(10f, 2f), white, offset: new Vector2(11f, 0f));
        UiFactory.Image(b.Scene, cross.Transform, "Top", new Vector2(0.5f, 0.5f), new Vector2(2f, 10f), white, offset: new Vector2(0f, -11f));
        UiFactory.Image(b.Scene, cross.Transform, "Bottom", new Vector2(0.5f, 0.5f), new Vector2(2f, 10f), white, offset: new Vector2(0f, 11f));
        if (player.InputComponent is not null) player.InputComponent.crosshair = cross.Transform.GetChild(0).Object.GetComponent<UiImage>();
        CrosshairHud.Build(b, player, cross);
    }

    public static GunInventoryUIManager BuildPanel(SceneBuilder b, PlayerWeapons inventory, IReadOnlyList<int> slots)
    {
        ArgumentNullException.ThrowIfNull(b);
        ArgumentNullException.ThrowIfNull(inventory);
        ArgumentNullException.ThrowIfNull(slots);
        UiCanvas canvas = UiFactory.Canvas(b.Scene, "Weapon Panel", PanelSortOrder);
        GunInventoryUIManager panel = canvas.Object.AddComponent<GunInventoryUIManager>();
        panel.playerWeapons = inventory;
        panel.IsSelectableGun = WeaponTable.IsSelectableGun;
        panel.CurrentWeapon = 1;
        const float slotW = 150f, slotH = 86f, gap = 8f;
        for (int i = 0; i < slots.Count; i++)
        {
            // Centres the row: the step is 150 + 8 = 158, so 3 slots get x of -158, 0 and 158.
            float x = (i - (slots.Count - 1) * 0.5f) * (slotW + gap);
            UiButton button = UiFactory.Button(b.Scene, canvas.Transform, $"Slot {i + 1}", "", new Vector2(0.5f, 0f), new Vector2(slotW, slotH), new Vector2(x, 16f));
            // A HUD button: the keys and the pad that drive menus must not reach it in play (Space jumps).
            button.Navigable = false;
            UiImage back = button.GetComponent<UiImage>()!;
            back.Color = new UiColor(0.08f, 0.09f, 0.1f, 0.55f);
            UiImage highlight = UiFactory.Image(b.Scene, button.Transform, "Highlight", new Vector2(0.5f, 0.5f), new Vector2(slotW, slotH), new UiColor(0.95f, 0.62f, 0.15f, 0.35f));
            highlight.CornerRadius = 14f;
            // The same 96 by 40 as the sprites WeaponIcons draws; change both together to keep the
            // proportions.
            UiImage picture = UiFactory.Image(b.Scene, button.Transform, "Picture", new Vector2(0.5f, 0f), new Vector2(96f, 40f), UiColor.White, offset: new Vector2(0f, 6f));
            UiText name = UiFactory.Text(b.Scene, button.Transform, "Name", "", 15f, TextAlignment.Center, new Vector2(0.5f, 1f), new Vector2(slotW - 8f, 20f), new Vector2(0f, -22f));
            UiText counts = UiFactory.Text(b.Scene, button.Transform, "Ammo", "", 18f, TextAlignment.Right, new Vector2(0.5f, 1f), new Vector2(slotW * 0.5f, 22f), new Vector2(-slotW * 0.25f, -3f));
            counts.Bold = true;
            UiText reserveCount = UiFactory.Text(b.Scene, button.Transform, "Reserve", "", 18f, TextAlignment.Left, new Vector2(0.5f, 1f), new Vector2(slotW * 0.5f, 22f), new Vector2(slotW * 0.25f, -3f));
            reserveCount.Bold = true;
            // Passes the slot position i, not the weapon number slots[i]. The entry added next
            // carries the number, and its place in gunsInfo follows the same loop order.
            button.Clicked.Bind(panel, nameof(GunInventoryUIManager.SelectWeapon), i);
            panel.gunsInfo.Add(new GunInfoUI { GunNumber = slots[i], GunImg = picture, SelectedGunImg = highlight, AmmoTxt = counts, ReserveTxt = reserveCount, NameTxt = name });
        }
        // Half the row plus 40: 3 slots give 1.5 * 158 + 40 = 277. An empty list gives 40, and the
        // grenade count is still built.
        float right = (slots.Count * 0.5f) * (slotW + gap) + 40f;
        // 16 + 43 - 18 = 41 sets the middle of the 36-high text level with the middle of the
        // slots.
        UiText grenades = UiFactory.Text(b.Scene, canvas.Transform, "Grenades", "0", 28f, TextAlignment.Left, new Vector2(0.5f, 0f), new Vector2(80f, 36f), new Vector2(right, 16f + slotH * 0.5f - 18f));
        grenades.Bold = true;
        panel.GrenadeAmmoTxt = grenades;
        return panel;
    }
}
