/*
 * Builds the main dog's catalogue by painting breeds and accessories as SVG sprites and filling in
 * the data that places and lists them. Catalogue runs Build once and keeps the result, whereas a
 * direct call to Build assembles a new catalogue from the same shared painters. Accessories are
 * painted before the shop categories, which borrow their shop pictures as icons. Array positions
 * are the keys that tie everything together: breeds follow MainDogLook.All, accessories follow
 * AccessoryDesigns.All, and each accessory holds one fit per breed in breed order. Painters draw
 * in picture space with y down, while stored positions have y up, so At and Tilted flip the sign.
 */
using System.Numerics;
using Woofhaven.Content.MainDog.Art;
using Woofhaven.Content.Yard.Art;
using Woofhaven.MainDog;
using Woofhaven.Platform.Runtime;
using Woofhaven.Yard;

namespace Woofhaven.Content.MainDog;

/// <summary>
/// The main dog's catalogue: three breeds drawn from parts, six shop categories (the first lists
/// everything), twelve kinds of accessory and 48 accessories fitted to every breed. Names are the
/// English phrase names. Positions are yard pixels from the centre of the dog's body, y up, and
/// every picture is centred on its position.
/// </summary>
public static class MainDogContent
{
    /// <summary>The accessories earned on the adventure map, with the level that earns each.</summary>
    public static readonly (int Accessory, int Level)[] LevelAccessories = [(17, 20), (27, 100), (42, 200)];

    /// <summary>Shop categories: name and the kinds listed under each (category 0 lists every kind).</summary>
    internal static readonly (string Name, AccessoryKind[] Kinds)[] ShopCategories =
    [
        ("All", []),
        ("Hats", [AccessoryKind.Hat, AccessoryKind.HairBow]),
        ("Faces", [AccessoryKind.Glasses, AccessoryKind.FaceDeco, AccessoryKind.Expression]),
        ("Neckwear", [AccessoryKind.Collar, AccessoryKind.Scarf, AccessoryKind.Neckwear]),
        ("Clothes", [AccessoryKind.Outfit, AccessoryKind.Back]),
        ("Costumes", [AccessoryKind.Hood, AccessoryKind.TailCostume]),
    ];

    /// <summary>
    /// Deferring Build matters for more than cost: static fields are assigned in textual order, so
    /// an eager call here would run while Painters and AllIcon further down are still null.
    /// </summary>
    private static readonly Lazy<MainDogCatalogue> Shared = new(Build);

    /// <summary>
    /// The order of MainDogLook.All becomes the breed index used in mainDogInfo, in mapDogInfo and
    /// in the sprite names, so reordering the looks renumbers the breeds everywhere.
    /// </summary>
    private static readonly Lazy<MainDogPainter[]> Painters = new(() => [.. MainDogLook.All.Select(static l => new MainDogPainter(l))]);

    /// <summary>One catalogue per process, built on first use.</summary>
    public static MainDogCatalogue Catalogue => Shared.Value;

    /// <summary>Number of breeds.</summary>
    public static int BreedCount => MainDogLook.All.Length;

    /// <summary>English names of the breeds, the shop categories, for the phrase tables.</summary>
    public static IEnumerable<string> CatalogueNames() => MainDogLook.All.Select(static l => l.Name).Concat(ShopCategories.Select(static c => c.Name));

    /// <summary>English names of the accessories (labels of the contact sheet and the logs).</summary>
    public static string AccessoryName(int accessory) => AccessoryDesigns.All[accessory].Name;

    /// <summary>Every picture of the main dog with a label: the breeds' parts, each accessory's shop
    /// picture, and its worn and replacement pictures per breed (for the contact sheet and the tests).</summary>
    public static IEnumerable<(string Label, Sprite Picture)> AllPictures()
    {
        // As an iterator, this method does nothing until it is enumerated; the first step then
        // builds the catalogue if nobody has asked for it yet.
        var catalogue = Catalogue;
        for (var b = 0; b < catalogue.mainDogInfo.Length; b++)
        {
            var breed = catalogue.mainDogInfo[b];
            foreach (var (part, picture) in new[] { ("body", breed.body), ("tail", breed.tail), ("head behind", breed.headBehind), ("head front", breed.headFront), ("face", breed.face), ("mouth", breed.mouth), ("tongue", breed.tongue), ("whole", breed.refCompleteDog), ("thumbnail", breed.headThumbnail) })
            {
                yield return ("main dog " + b + " " + part, picture!);
            }
        }

        for (var a = 0; a < catalogue.mainDogAccessoryInfo.Length; a++)
        {
            var accessory = catalogue.mainDogAccessoryInfo[a];
            yield return ("accessory " + a + " shop", accessory.shopSprite!);
            for (var b = 0; b < accessory.mapDogInfo.Length; b++)
            {
                var fit = accessory.mapDogInfo[b];
                // Breed 0 supplies the default picture, so its specialSprite stays null and the
                // default is listed in its place. For later breeds, null means they share that
                // default, and the check below skips them instead of listing the picture twice.
                var worn = b == 0 ? accessory.defaultSprite : fit.specialSprite;
                foreach (var (what, picture) in new[] { ("worn", worn), ("body", fit.bodyReplaceSprite), ("tail", fit.tailReplaceSprite), ("head behind", fit.headBehindReplaceSprite), ("head front", fit.headFrontReplaceSprite), ("face", fit.faceReplaceSprite) })
                {
                    // Kinds that replace a part have no worn picture, and their defaultSprite is
                    // the shop picture itself. The reference check keeps that one from appearing
                    // again as "worn" after it was listed as "shop".
                    if (picture != null && !ReferenceEquals(picture, accessory.shopSprite))
                    {
                        yield return ("accessory " + a + " b" + b + " " + what, picture);
                    }
                }
            }
        }
    }

    public static MainDogCatalogue Build()
    {
        var painters = Painters.Value;
        var accessories = new MainDogAccessoryInfo[AccessoryDesigns.All.Length];
        // Accessories must be finished first because the shop category icons below read their
        // shopSprite.
        for (var i = 0; i < accessories.Length; i++)
        {
            accessories[i] = BuildAccessory(i, painters);
        }

        // Each category after "All" takes its icon from the first design whose kind is the
        // category's first kind, so "Hats" shows the first Hat. That kind needs at least one
        // design, otherwise FindIndex gives -1 and the lookup throws. The kind infos come in enum
        // value order, which lines up with an accessory's category number as long as the values
        // run from 0 without gaps.
        return new MainDogCatalogue
        {
            mainDogInfo = [.. painters.Select(BuildBreed)],
            accessoryCategoryInfo = [.. Enum.GetValues<AccessoryKind>().Select(BuildKind)],
            mainDogAccessoryInfo = accessories,
            shopAccessoryCategoryInfo = [.. ShopCategories.Select((c, i) => new ShopAccessoryCategoryInfo
            {
                name = c.Name,
                icon = i == 0 ? AllIcon.Value : accessories[Array.FindIndex(AccessoryDesigns.All, a => a.Kind == c.Kinds[0])].shopSprite,
            })],
        };
    }

    // ---- breeds ----------------------------------------------------------------------------------

    private static MainDogInfo BuildBreed(MainDogPainter p, int breed)
    {
        // The boxes read from the painter differ by breed, while BodyBox and TailBox belong to the
        // type and serve all breeds alike. Each position below must come from the same box as its
        // picture, or the part would sit off its place.
        var g = p.Geometry;
        var head = p.HeadBox;
        var face = p.FaceBox;
        var mouth = p.MouthBox;
        var tongue = p.TongueBox;
        var name = "MainDog" + breed;
        // Both head layers are cut from the same box, so the single headPos fits them both. The
        // movement distances are fractions of g.R and scale with the breed: an R of 100 gives 5,
        // 23 and 36.
        return new MainDogInfo
        {
            breedName = p.Look.Name,
            body = Picture(name + "Body", MainDogPainter.BodyBox, p.Body),
            tail = Picture(name + "Tail", MainDogPainter.TailBox, p.Tail),
            headBehind = Picture(name + "HeadBehind", head, p.HeadBehind),
            headFront = Picture(name + "HeadFront", head, p.HeadFront),
            face = Picture(name + "Face", face, p.Face),
            mouth = Picture(name + "Mouth", mouth, p.Mouth),
            tongue = Picture(name + "Tongue", tongue, p.Tongue),
            refCompleteDog = Picture(name + "Whole", p.WholeBox, p.Whole),
            headThumbnail = Picture(name + "HeadThumbnail", head, w =>
            {
                // Later shapes cover earlier ones in SVG, so the order has to run from back to
                // front.
                p.HeadBehind(w);
                p.HeadFront(w);
                p.Face(w);
            }),
            tailPos = At(MainDogPainter.TailBox),
            headPos = At(head),
            facePos = At(face),
            mouthPos = At(mouth),
            tonguePos = At(tongue),
            ampHeadVerticalMovement = (float)(g.R * 0.05),
            maxMouthVerticalMovement = (float)(g.R * 0.23),
            centerTongueShownVerticalDelta = (float)(g.R * 0.36),
        };
    }

    // ---- kinds of accessory -----------------------------------------------------------------------

    private static AccessoryCategoryInfo BuildKind(AccessoryKind kind)
    {
        // "All" has an empty kind list and can't match, so the result is the specific category,
        // such as 2 for Glasses. A kind missing from ShopCategories gives -1 and throws at the
        // lookup below, so a new kind must be listed there too.
        var shop = Array.FindIndex(ShopCategories, c => c.Kinds.Contains(kind));
        // The priority follows the kind's place in its category's list: in "Faces", Glasses get
        // 10, FaceDeco 6 and Expression 4. Reordering a list in ShopCategories therefore changes
        // these numbers as well.
        var info = new AccessoryCategoryInfo
        {
            belogShopCategory = shop,
            shopDisplayPriority = Array.IndexOf(ShopCategories[shop].Kinds, kind) switch { 0 => 10, 1 => 6, _ => 4 },
        };
        (info.belongCanvas, info.displayPriority, info.belongPart) = kind switch
        {
            AccessoryKind.Hat => (AccessoryCanvas.CanvasInFrontOfFace, 3, MainDogPart.Head),
            AccessoryKind.HairBow => (AccessoryCanvas.CanvasInFrontOfFace, 4, MainDogPart.Head),
            AccessoryKind.Glasses => (AccessoryCanvas.CanvasInFrontOfFace, 2, MainDogPart.Face),
            AccessoryKind.FaceDeco => (AccessoryCanvas.CanvasInFrontOfFace, 1, MainDogPart.FaceDeco),
            AccessoryKind.Collar => (AccessoryCanvas.CanvasBehindHeadBehind, 1, MainDogPart.Body),
            AccessoryKind.Scarf => (AccessoryCanvas.CanvasBehindHeadBehind, 2, MainDogPart.Body),
            AccessoryKind.Neckwear => (AccessoryCanvas.CanvasBehindHeadBehind, 3, MainDogPart.Body),
            AccessoryKind.Back => (AccessoryCanvas.CanvasBehindBody, 1, MainDogPart.None),
            AccessoryKind.Outfit => (AccessoryCanvas.CanvasBehindBody, 0, MainDogPart.None),
            AccessoryKind.TailCostume => (AccessoryCanvas.CanvasBehindTail, 0, MainDogPart.None),
            AccessoryKind.Hood => (AccessoryCanvas.CanvasBehindHeadBehind, 0, MainDogPart.None),
            _ => (AccessoryCanvas.CanvasBehindFace, 0, MainDogPart.None),
        };
        var replaced = kind switch
        {
            AccessoryKind.Outfit => MainDogPart.Body,
            AccessoryKind.TailCostume => MainDogPart.Tail,
            AccessoryKind.Hood => MainDogPart.Head,
            AccessoryKind.Expression => MainDogPart.Face,
            _ => MainDogPart.None,
        };
        // The part's enum value serves as the index into replacePart; None stands for no
        // replacement and must not mark a slot.
        if (replaced != MainDogPart.None)
        {
            info.replacePart[(int)replaced] = true;
        }

        return info;
    }

    /// <summary>
    /// The same four kinds are named in BuildKind's replacement switch and in the cases of
    /// BuildAccessory, so a change to one has to be made in all three.
    /// </summary>
    internal static bool Replaces(AccessoryKind kind) => kind is AccessoryKind.Outfit or AccessoryKind.TailCostume or AccessoryKind.Hood or AccessoryKind.Expression;

    // ---- accessories -----------------------------------------------------------------------------

    private static MainDogAccessoryInfo BuildAccessory(int index, MainDogPainter[] painters)
    {
        var design = AccessoryDesigns.All[index];
        var name = "Accessory" + index;
        var fits = new MapingDogAccessory[painters.Length];
        // Holds the first breed's worn picture for comparison with the later ones. It stays null
        // for the kinds that replace a part.
        Sprite? worn = null;
        for (var b = 0; b < painters.Length; b++)
        {
            var p = painters[b];
            var a = new AccessoryPainter(p);
            var fit = new MapingDogAccessory();
            var breedName = name + "Breed" + b;
            switch (design.Kind)
            {
                case AccessoryKind.Outfit:
                    fit.bodyReplaceSprite = Picture(breedName + "Body", MainDogPainter.BodyBox, w => a.BodyReplace(w, design));
                    break;
                case AccessoryKind.TailCostume:
                    fit.tailReplaceSprite = Picture(breedName + "Tail", MainDogPainter.TailBox, w => a.TailReplace(w, design));
                    break;
                case AccessoryKind.Hood:
                    // A hood covers both head layers, so both are repainted in the head box and
                    // can take the places of the breed's own pictures at the same headPos.
                    fit.headBehindReplaceSprite = Picture(breedName + "HeadBehind", p.HeadBox, w => a.HeadBehindReplace(w, design));
                    fit.headFrontReplaceSprite = Picture(breedName + "HeadFront", p.HeadBox, w => a.HeadFrontReplace(w, design));
                    break;
                case AccessoryKind.Expression:
                    fit.faceReplaceSprite = Picture(breedName + "Face", p.FaceBox, w => a.FaceReplace(w, design));
                    break;
                default:
                {
                    var box = a.WornBox(design);
                    var picture = Picture(breedName, box, w => a.Worn(w, design));
                    if (worn == null)
                    {
                        // Breed 0 comes first in the loop, so its picture becomes the default for
                        // all breeds.
                        worn = picture;
                    }
                    else if (picture.Svg != worn.Svg || picture.width != worn.width || picture.height != worn.height)
                    {
                        // Only a breed whose drawing or size differs from breed 0's keeps its own
                        // picture. Position and rotation are still set for each breed below, since
                        // the same picture may belong in another place.
                        fit.specialSprite = picture;
                    }

                    (fit.position, fit.rotation) = Tilted(At(box), p.Geometry, AccessoryPainter.Tilt(design));
                    break;
                }
            }

            fits[b] = fit;
        }

        // The shop picture is painted once, on breed 0, whichever dog the player has.
        var icon = new AccessoryPainter(painters[0]);
        var shop = Picture(name + "Shop", icon.IconBox(design), w => icon.Icon(w, design), ShopPictureSize);
        // Replacing kinds have no worn picture and fall back to the shop picture, so defaultSprite
        // is set for every accessory.
        return new MainDogAccessoryInfo
        {
            accessoryName = design.Name,
            category = (int)design.Kind,
            itemPrice = new ItemPrice(design.Price, design.Gold, design.Level),
            defaultSprite = worn ?? shop,
            shopSprite = shop,
            mapDogInfo = fits,
        };
    }

    /// <summary>A picture at <paramref name="at"/> turned by <paramref name="degrees"/> about the
    /// centre of the head: where its centre goes, and its turn.</summary>
    private static (Vector2 Position, float Rotation) Tilted(Vector2 at, MainDogGeometry g, double degrees)
    {
        if (degrees == 0)
        {
            return (at, 0f);
        }

        // HeadCy is measured downwards, so it is negated to match the y-up position being turned.
        var centre = new Vector2((float)g.HeadCx, (float)-g.HeadCy);
        // With y up, a positive angle turns counterclockwise. For example, a picture 100 above the
        // head's centre tilted by 10 degrees moves to about 17.4 left and 98.5 above it. The
        // returned rotation stays in degrees.
        var turn = Matrix3x2.CreateRotation((float)(degrees * Math.PI / 180));
        return (centre + Vector2.Transform(at - centre, turn), (float)degrees);
    }

    // ---- pictures --------------------------------------------------------------------------------

    private static readonly Lazy<Sprite> AllIcon = new(() =>
    {
        // "All" lists no kinds, so it has no first accessory to borrow a picture from and needs
        // this icon of its own.
        var w = new SvgWriter(96, 96);
        w.Circle(48, 48, 42, "#FFE9C7");
        Shapes.Paw(w, 48, 52, 26, Style.Outline, 0.85);
        return Sprite.FromSvg("AccessoryCategoryAll", w.Finish(), 96, 96);
    });

    /// <summary>Side of an accessory's shop picture (the shop shows it at its own size).</summary>
    public const float ShopPictureSize = 140;

    /// <summary>A picture of one window of the dog's picture space, at the window's size or at
    /// <paramref name="shownSide"/> pixels square.</summary>
    private static Sprite Picture(string name, Box box, Action<SvgWriter> draw, float? shownSide = null)
    {
        // Only the shown size changes with shownSide; the drawing keeps the window's own units, so
        // the painters needn't know about it.
        var (shownWidth, shownHeight) = shownSide is { } side ? (side, side) : ((float)box.W, (float)box.H);
        var w = new SvgWriter(box.W, box.H, shownWidth, shownHeight);
        // Painters draw in the dog's coordinates, and this shift brings the window's corner to the
        // origin: a box at X -40, Y -60 gives translate(40 60), so a point drawn at (-40, -60)
        // lands at (0, 0).
        w.Group("translate(" + SvgWriter.N(-box.X) + " " + SvgWriter.N(-box.Y) + ")");
        draw(w);
        w.EndGroup();
        return Sprite.FromSvg(name, w.Finish(), shownWidth, shownHeight);
    }

    /// <summary>The position (y up) of a window's centre.</summary>
    private static Vector2 At(Box box) => new((float)box.Cx, (float)-box.Cy);
}
