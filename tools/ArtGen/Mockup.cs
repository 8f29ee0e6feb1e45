/*
 * Composes one 2160 by 1920 PNG from picture files already on disk, so those must be generated
 * before Write runs. Two 1080-wide screens sit side by side: a shared pass draws background,
 * header and status text on both, then each half gets its own content. The local helpers Put and
 * Text take centre-based coordinates plus a half's centre x, ox, and paint in call order, so later
 * calls cover earlier ones.
 */
using SkiaSharp;
using static Mirukanea.ArtGen.Gfx;
using static Mirukanea.ArtGen.Palette;

namespace Mirukanea.ArtGen;

/// <summary>
/// A still of the home screen and the member card made from the generated pictures (docs/art-mockup.png), to
/// judge the pictures together. It is not the game's layout, which lives in the scene files.
/// </summary>
internal static class Mockup
{
    public static void Write(string pictures, string assets, string path)
    {
        // Names are relative to the pictures folder, without extension, and may include a
        // subfolder. Each call decodes the file again, so callers dispose of the result.
        SKImage Load(string name) => SKImage.FromEncodedData(Path.Combine(pictures, name + ".png"));
        var face = Fonts.Bold(assets);
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        var image = Output.Render(2160, 1920, c =>
        {
            // Scene coordinates: centre origin, Y up; converted to the picture's pixels here.
            void Put(SKImage img, float x, float y, float w, float h, float ox = 540) =>
                c.DrawImage(img, new SKRect(ox + x - (w / 2), 960 - y - (h / 2), ox + x + (w / 2), 960 - y + (h / 2)), sampling);
            // Centres the text on x by its measured width. DrawText places the baseline, so it is
            // pushed down by 0.35 of the size to look vertically centred on y: 14 pixels at size
            // 40.
            void Text(string t, float x, float y, float size, SKColor col, float ox = 540)
            {
                using var font = new SKFont(face, size);
                using var paint = Fill(col);
                var w = font.MeasureText(t);
                c.DrawText(t, ox + x - (w / 2), 960 - y + (size * 0.35f), font, paint);
            }

            // ox is the half's centre in pixels; bgX slides the wide background so each half shows
            // a different stretch of it.
            foreach (var (ox, bgX) in new[] { (540f, 0f), (1620f, 2800f) })
            {
                // Save and Restore bracket the clip; without them the second half's clip would
                // intersect the first and leave nothing to draw on.
                c.Save();
                // The background is 9200 wide and overruns its half. On the right it spans -180 to
                // 9020, so unclipped it would paint over the finished left half.
                c.ClipRect(new SKRect(ox - 540, 0, ox + 540, 1920));
                using (var bg = Load("BG")) Put(bg, bgX, 0, 9200, 1920, ox);
                using (var header = Load("ui/header")) Put(header, 0, 880, 1080, 160, ox);
                using (var slot = Load("ui/slot"))
                {
                    Put(slot, -330, 900, 360, 80, ox);
                    Put(slot, 250, 900, 300, 80, ox);
                }
                Text("12500 G", -300, 900, 40, GoldLight, ox);
                Text("3000 G", 270, 900, 40, GoldLight, ox);
                Text("501年 4月 2週", -330, 830, 32, SKColors.White, ox);
                Text("暁のギルド", 200, 830, 32, GoldPale, ox);
                c.Restore();
            }

            // Left: the home screen.
            using (var board = Load("ui/board")) Put(board, 0, 320, 1000, 300);
            Text("ようこそ、暁のギルドへ", 0, 360, 40, SKColors.White);
            Text("[日程進行]で調査を始めましょう", 0, 290, 40, GoldPale);
            using (var go = Load("Go")) Put(go, 0, -550, 420, 160);
            Text("日程進行", 0, -550, 56, SKColors.White);
            string[] labels = ["ギルド情報", "装備強化", "素材売却", "個別訓練", "メンバー募集", "役職任命"];
            for (var i = 0; i < 6; i++)
            {
                // Three columns, two rows: i = 4 gives x = 0, y = -855.
                var x = -345 + ((i % 3) * 345);
                var y = i < 3 ? -695 : -855;
                // One button is shown pressed and one hovered so that all three states can be
                // compared.
                using var btn = Load(i == 4 ? "ui/button_pressed" : i == 1 ? "ui/button_hover" : "ui/button");
                Put(btn, x, y, 330, 140);
                // The pressed button's label sits 6 units lower than the others, following the
                // pressed look.
                Text(labels[i], x, y + (i == 4 ? -3 : 3), 40, SKColors.White);
            }
            using (var tab = Load("ui/button_gold")) Put(tab, -385, 600, 250, 100);
            Text("ヒント", -385, 603, 40, SKColors.White);

            // Right: the member card.
            const float o = 1620;
            using (var panel = Load("ui/panel")) Put(panel, 0, 0, 1000, 1100, o);
            using (var portrait = Load("chara/face/staff_015")) Put(portrait, -250, 250, 360, 360, o);
            using (var rank = Load("rank/B")) Put(rank, 320, 380, 180, 180, o);
            Text("センドル", 150, 250, 64, GoldPale, o);
            string[] stats = ["体力  152", "攻撃  48", "防御  51", "鍛冶  12", "育成  9", "商才  20"];
            // Fills two columns row by row using integer division: i = 3 lands at x = 250, y =
            // -60.
            for (var i = 0; i < 6; i++) Text(stats[i], -250 + ((i % 2) * 500), 20 - ((i / 2) * 80), 44, SKColors.White, o);
            using (var row = Load("ui/row"))
            {
                Put(row, 0, -330, 900, 200, o);
            }
            using (var icon = Load("Rock_green")) Put(icon, -340, -330, 150, 150, o);
            Text("力のエレメント +3", 80, -300, 44, GoldPale, o);
            Text("攻撃力アップ: 6", 80, -370, 36, SKColors.White, o);
            using (var on = Load("on")) Put(on, -200, -500, 160, 80, o);
            using (var off = Load("off")) Put(off, 0, -500, 160, 80, o);
            for (var i = 0; i < 5; i++)
            {
                // Four stars of one kind and one of the other, 66 apart, the last at x = 394.
                using var star = Load(i < 4 ? "star_01" : "star_00");
                Put(star, 130 + (i * 66), -500, 60, 60, o);
            }
        });
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        // Replaces an existing file at path; the folder must already exist.
        using var file = File.Create(path);
        data.SaveTo(file);
    }
}
