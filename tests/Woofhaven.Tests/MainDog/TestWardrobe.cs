using System.Numerics;
using Woofhaven.MainDog;
using Woofhaven.Platform.Runtime;
using Woofhaven.Tests.Yard.Scene;
using Woofhaven.Yard;

namespace Woofhaven.Tests.MainDog;

/// <summary>
/// A small main-dog catalogue whose pictures carry telling names: two breeds ("b0body", ...), four
/// shop categories (3 withdrawn), seven kinds and twelve accessories ("acc3", "acc4body1", ...):
/// <list type="bullet">
/// <item>kind 0 hat: head, in front of the face, priority 2 (accessories 0 cap, 1 beanie, 7 withdrawn)</item>
/// <item>kind 1 glasses: face, in front of the face, priority 2 (accessory 2)</item>
/// <item>kind 2 collar: body, behind the back of the head, priority 1 (accessories 3, 8 earned at level 20)</item>
/// <item>kind 3 outfit: replaces the body (accessory 4; accessory 9 has no picture for breed 1)</item>
/// <item>kind 4 hood: replaces the head (accessory 5)</item>
/// <item>kind 5 bow: head, in front of the face, priority 5 (accessory 6)</item>
/// <item>kind 6 cape: no part, behind the body (accessory 10, shop category 2); accessory 11 names kind 9, which does not exist</item>
/// </list>
/// </summary>
internal static class TestWardrobe
{
    public static Sprite Picture(string name, float w = 40, float h = 30) => Sprite.FromSvg(name, "<svg/>", w, h);

    public static MainDogCatalogue Build()
    {
        MainDogInfo Breed(int b) => new()
        {
            breedName = "Breed" + b,
            body = Picture("b" + b + "body", 300, 260),
            tail = Picture("b" + b + "tail", 200, 200),
            headBehind = Picture("b" + b + "headBehind", 320, 300),
            headFront = Picture("b" + b + "headFront", 320, 300),
            face = Picture("b" + b + "face", 200, 150),
            mouth = Picture("b" + b + "mouth", 60, 40),
            tongue = Picture("b" + b + "tongue", 50, 50),
            refCompleteDog = Picture("b" + b + "whole", 400, 500),
            headThumbnail = Picture("b" + b + "head", 320, 300),
            tailPos = new Vector2(90, -50),
            headPos = new Vector2(0, 180 + (b * 10)),
            facePos = new Vector2(0, 170),
            mouthPos = new Vector2(0, 120),
            tonguePos = new Vector2(0, 115),
            ampHeadVerticalMovement = 5,
            maxMouthVerticalMovement = 20,
            centerTongueShownVerticalDelta = 30,
        };

        AccessoryCategoryInfo Kind(int shop, AccessoryCanvas canvas, int priority, MainDogPart part, MainDogPart replaced = MainDogPart.None, int shopPriority = 0)
        {
            var kind = new AccessoryCategoryInfo { belogShopCategory = shop, belongCanvas = canvas, displayPriority = priority, belongPart = part, shopDisplayPriority = shopPriority };
            if (replaced != MainDogPart.None)
            {
                kind.replacePart[(int)replaced] = true;
            }

            return kind;
        }

        MainDogAccessoryInfo Item(int index, int kind, ItemPrice? price = null, bool deprecated = false, bool replaces = false)
        {
            var name = "acc" + index;
            return new MainDogAccessoryInfo
            {
                accessoryName = name,
                category = kind,
                deprecated = deprecated,
                itemPrice = price ?? new ItemPrice(10 + index),
                defaultSprite = Picture(name),
                mapDogInfo =
                [
                    new MapingDogAccessory
                    {
                        position = new Vector2(index, 200), rotation = index,
                        bodyReplaceSprite = replaces ? Picture(name + "body0") : null,
                        headBehindReplaceSprite = replaces ? Picture(name + "headBehind0") : null,
                        headFrontReplaceSprite = replaces ? Picture(name + "headFront0") : null,
                        tailReplaceSprite = replaces ? Picture(name + "tail0") : null,
                    },
                    new MapingDogAccessory
                    {
                        position = new Vector2(index, 210), specialSprite = Picture(name + "special1"),
                        bodyReplaceSprite = replaces && index != 9 ? Picture(name + "body1") : null,
                        headBehindReplaceSprite = replaces ? Picture(name + "headBehind1") : null,
                        headFrontReplaceSprite = replaces ? Picture(name + "headFront1") : null,
                    },
                ],
            };
        }

        return new MainDogCatalogue
        {
            mainDogInfo = [Breed(0), Breed(1)],
            shopAccessoryCategoryInfo =
            [
                new ShopAccessoryCategoryInfo { name = "All" },
                new ShopAccessoryCategoryInfo { name = "Hats" },
                new ShopAccessoryCategoryInfo { name = "Clothes" },
                new ShopAccessoryCategoryInfo { name = "Old", deprecated = true },
            ],
            accessoryCategoryInfo =
            [
                Kind(1, AccessoryCanvas.CanvasInFrontOfFace, 2, MainDogPart.Head, shopPriority: 1),
                Kind(1, AccessoryCanvas.CanvasInFrontOfFace, 2, MainDogPart.Face, shopPriority: 5),
                Kind(2, AccessoryCanvas.CanvasBehindHeadBehind, 1, MainDogPart.Body),
                Kind(2, AccessoryCanvas.CanvasBehindBody, 0, MainDogPart.None, MainDogPart.Body, shopPriority: 3),
                Kind(1, AccessoryCanvas.CanvasBehindHeadBehind, 0, MainDogPart.None, MainDogPart.Head),
                Kind(1, AccessoryCanvas.CanvasInFrontOfFace, 5, MainDogPart.Head),
                Kind(2, AccessoryCanvas.CanvasBehindBody, 1, MainDogPart.None),
            ],
            mainDogAccessoryInfo =
            [
                Item(0, 0), Item(1, 0), Item(2, 1), Item(3, 2), Item(4, 3, replaces: true), Item(5, 4, replaces: true), Item(6, 5),
                Item(7, 0, deprecated: true), Item(8, 2, new ItemPrice(20, false, true)), Item(9, 3, replaces: true), Item(10, 6), Item(11, 9),
            ],
        };
    }

    /// <summary>The test yard with this wardrobe (or another main-dog catalogue).</summary>
    public static YardCatalogue YardWith(MainDogCatalogue? mainDog = null)
    {
        var yard = SceneCatalogue.Build();
        yard.mainDog = mainDog ?? Build();
        return yard;
    }
}
