using System.Numerics;
using Woofhaven.Platform.Animation;
using Woofhaven.Platform.Runtime;
using Woofhaven.Platform.UI;
using Woofhaven.Services.SceneLoading;

namespace Woofhaven.MainDog;

/// <summary>
/// One drawing of the main dog: its part pictures, the handles that move the head, mouth and
/// tongue, the six layer containers of accessories and a pool of accessory pictures. The yard's dog
/// and the fitting room's preview dog are both one. Positions are yard-image units from the dog's
/// origin multiplied by <see cref="ratio"/>; every picture is centred on its position.
/// </summary>
/// <remarks>
/// Drawing order, back to front: behind-tail container, tail, behind-body container, body,
/// behind-head-behind container, back of the head, then the front of the head with everything that
/// rides on it (behind-head-front container, front of the head, mouth, tongue, behind-face
/// container, face, in-front-of-face container), so that the face and whatever the dog wears on its
/// head bob with the head.
/// </remarks>
public sealed class MainDogDrawing : Component
{
    /// <summary>Name of the tail animator's speed parameter.</summary>
    public const string TailSpeedParameter = "speed";

    public Image? MainDogBodyObj;
    public Image? MainDogTailObj;
    public Image? MainDogHeadBehindObj;
    public Image? MainDogHeadFrontObj;
    public Image? MainDogFaceObj;

    /// <summary>Mouth and tongue: none in the fitting room's preview.</summary>
    public Image? MainDogMouthObj;
    public Image? MainDogTongueObj;

    /// <summary>The handles that move the back and the front of the head, the mouth and the tongue.</summary>
    public RectTransform? HeadBehindHandle;
    public RectTransform? HeadFrontHandle;
    public RectTransform? MouthHandle;
    public RectTransform? TongueHandle;

    /// <summary>The layer containers, index = <see cref="AccessoryCanvas"/>.</summary>
    public GameObject[] CanvasAccessories = [];

    public SimpleObjectPool? AccessoryPool;

    /// <summary>Wags the tail; its "speed" parameter is driven by the idle animation.</summary>
    public Animator? TailAnimator;

    /// <summary>Yard-image units to canvas units (the yard's image ratio; 1 in the fitting room).</summary>
    public float ratio = 1f;

    /// <summary>
    /// Builds a drawing under <paramref name="parent"/>, centred on it. The preview of the fitting
    /// room has no mouth and no tongue.
    /// </summary>
    public static MainDogDrawing Create(GameObject parent, string name, bool withMouthAndTongue)
    {
        var root = new GameObject(name, parent);
        root.transform.SetAnchor(0.5f, 0.5f);
        root.transform.sizeDelta = Vector2.Zero;
        var drawing = root.AddComponent<MainDogDrawing>();
        var containers = new GameObject[MainDogManager.AccessoryCanvasSize];
        containers[(int)AccessoryCanvas.CanvasBehindTail] = Holder(root, nameof(AccessoryCanvas.CanvasBehindTail));
        drawing.MainDogTailObj = Part(root, "MainDogTailObj");
        containers[(int)AccessoryCanvas.CanvasBehindBody] = Holder(root, nameof(AccessoryCanvas.CanvasBehindBody));
        drawing.MainDogBodyObj = Part(root, "MainDogBodyObj");
        containers[(int)AccessoryCanvas.CanvasBehindHeadBehind] = Holder(root, nameof(AccessoryCanvas.CanvasBehindHeadBehind));
        var back = Holder(root, "HeadBehindHandle");
        drawing.HeadBehindHandle = back.transform;
        drawing.MainDogHeadBehindObj = Part(back, "MainDogHeadBehindObj");
        var front = Holder(root, "HeadFrontHandle");
        drawing.HeadFrontHandle = front.transform;
        containers[(int)AccessoryCanvas.CanvasBehindHeadFront] = Holder(front, nameof(AccessoryCanvas.CanvasBehindHeadFront));
        drawing.MainDogHeadFrontObj = Part(front, "MainDogHeadFrontObj");
        if (withMouthAndTongue)
        {
            var mouth = Holder(front, "MouthHandle");
            drawing.MouthHandle = mouth.transform;
            drawing.MainDogMouthObj = Part(mouth, "MainDogMouthObj");
            var tongue = Holder(front, "TongueHandle");
            drawing.TongueHandle = tongue.transform;
            drawing.MainDogTongueObj = Part(tongue, "MainDogTongueObj");
        }

        containers[(int)AccessoryCanvas.CanvasBehindFace] = Holder(front, nameof(AccessoryCanvas.CanvasBehindFace));
        drawing.MainDogFaceObj = Part(front, "MainDogFaceObj");
        containers[(int)AccessoryCanvas.CanvasInFrontOfFace] = Holder(front, nameof(AccessoryCanvas.CanvasInFrontOfFace));
        drawing.CanvasAccessories = containers;

        var pool = new GameObject("AccessoryPool", root);
        pool.SetActive(false);
        var template = new GameObject("Accessory", pool);
        template.AddComponent<Image>().raycastTarget = false;
        drawing.AccessoryPool = pool.AddComponent<SimpleObjectPool>();
        drawing.AccessoryPool.itemTemplate = template;
        drawing.TailAnimator = TailWag(drawing.MainDogTailObj.gameObject);
        return drawing;
    }

    private static GameObject Holder(GameObject parent, string name)
    {
        var go = new GameObject(name, parent);
        go.transform.SetAnchor(0.5f, 0.5f);
        go.transform.sizeDelta = Vector2.Zero;
        return go;
    }

    private static Image Part(GameObject parent, string name)
    {
        var image = new GameObject(name, parent).AddComponent<Image>();
        image.transform.SetAnchor(0.5f, 0.5f);
        image.raycastTarget = false;
        image.enabled = false;
        return image;
    }

    /// <summary>A gentle wag about the root of the tail, driven by the "speed" parameter.</summary>
    private static Animator TailWag(GameObject tail)
    {
        var animator = tail.AddComponent<Animator>();
        animator.AddParameter(TailSpeedParameter, AnimatorParameterType.Float, 0f);
        var wag = animator.AddState("Wag", new AnimationClip("TailWag", loop: true)
            .Curve("", AnimProperty.Rotation, new Keyframe(0, 0, Ease.OutSine), new Keyframe(0.15f, 14f, Ease.InOutSine), new Keyframe(0.45f, -10f, Ease.InSine), new Keyframe(0.6f, 0)));
        wag.speedParameter = TailSpeedParameter;
        animator.defaultState = wag;
        return animator;
    }

    /// <summary>Sets a part's picture, its size to the picture's size × ratio and its position.</summary>
    public void setupPartialDog(Image? part, Sprite? picture, float x, float y)
    {
        if (part == null)
        {
            return;
        }

        part.sprite = picture;
        part.enabled = picture != null;
        if (picture != null)
        {
            part.transform.sizeDelta = new Vector2(picture.width, picture.height) * ratio;
        }

        setupElementPosByImageRatio(part.transform, x, y);
    }

    /// <summary>Anchored position = (x, y) × ratio.</summary>
    public void setupElementPosByImageRatio(RectTransform? element, float x, float y)
    {
        if (element != null)
        {
            element.anchoredPosition = new Vector2(x, y) * ratio;
        }
    }

    /// <summary>Draws the undressed dog and puts the moving handles back at rest.</summary>
    public void SetupOriginalDogParts(MainDogInfo breed)
    {
        setupElementPosByImageRatio(HeadBehindHandle, 0, 0);
        setupElementPosByImageRatio(HeadFrontHandle, 0, 0);
        setupElementPosByImageRatio(MouthHandle, 0, 0);
        setupElementPosByImageRatio(TongueHandle, 0, 0);
        setupPartialDog(MainDogBodyObj, breed.body, 0, 0);
        setupPartialDog(MainDogHeadBehindObj, breed.headBehind, breed.headPos.X, breed.headPos.Y);
        setupPartialDog(MainDogHeadFrontObj, breed.headFront, breed.headPos.X, breed.headPos.Y);
        setupPartialDog(MainDogFaceObj, breed.face, breed.facePos.X, breed.facePos.Y);
        setupPartialDog(MainDogTailObj, breed.tail, breed.tailPos.X, breed.tailPos.Y);
        setupPartialDog(MainDogMouthObj, breed.mouth, breed.mouthPos.X, breed.mouthPos.Y);
        setupPartialDog(MainDogTongueObj, breed.tongue, breed.tonguePos.X, breed.tonguePos.Y);
    }

    /// <summary>
    /// Dresses the dog: every accessory picture goes back to the pool, the undressed parts are drawn,
    /// then the containers are filled from behind the tail to in front of the face. A kind that
    /// replaces parts swaps their pictures (a missing picture is logged and the part stays); any
    /// other kind adds its picture as the last child of its container.
    /// </summary>
    public void Dress(MainDogCatalogue catalogue, int breedIndex, ResolvedAccessories worn, string logPrefix)
    {
        ReturnAccessoryPictures();
        var breed = catalogue.mainDogInfo[breedIndex];
        SetupOriginalDogParts(breed);
        for (var c = MainDogManager.AccessoryCanvasSize - 1; c >= 0; c--)
        {
            if (c >= CanvasAccessories.Length || CanvasAccessories[c] is not { } container)
            {
                continue;
            }

            foreach (var a in worn.byCanvas[c])
            {
                var accessory = catalogue.mainDogAccessoryInfo[a];
                var kind = catalogue.accessoryCategoryInfo[accessory.category];
                var fit = breedIndex < accessory.mapDogInfo.Length ? accessory.mapDogInfo[breedIndex] : null;
                if (AccessoryRules.replacesAnyPart(kind))
                {
                    replaceParts(breed, kind, fit, a, logPrefix);
                }
                else
                {
                    addPicture(container, fit?.specialSprite ?? accessory.defaultSprite, fit, a);
                }
            }
        }
    }

    /// <summary>Gives every accessory picture of the six containers back to the pool.</summary>
    public void ReturnAccessoryPictures()
    {
        foreach (var container in CanvasAccessories)
        {
            if (container == null)
            {
                continue;
            }

            for (var i = container.transform.childCount - 1; i >= 0; i--)
            {
                var child = container.transform.GetChild(i).gameObject;
                if (AccessoryPool != null)
                {
                    AccessoryPool.ReturnObject(child);
                }
                else
                {
                    Destroy(child);
                }
            }
        }
    }

    /// <summary>The accessories drawn now, container by container in drawing order (for the tests).</summary>
    public IEnumerable<(AccessoryCanvas Canvas, Image Picture)> DrawnAccessories()
    {
        for (var c = CanvasAccessories.Length - 1; c >= 0; c--)
        {
            if (CanvasAccessories[c] is not { } container)
            {
                continue;
            }

            for (var i = 0; i < container.transform.childCount; i++)
            {
                if (container.transform.GetChild(i).gameObject.GetComponent<Image>() is { } image)
                {
                    yield return ((AccessoryCanvas)c, image);
                }
            }
        }
    }

    private void replaceParts(MainDogInfo breed, AccessoryCategoryInfo kind, MapingDogAccessory? fit, int accessory, string logPrefix)
    {
        if (AccessoryRules.replaces(kind, (int)MainDogPart.Body))
        {
            swap(MainDogBodyObj, fit?.bodyReplaceSprite, Vector2.Zero, "body", accessory, logPrefix);
        }

        if (AccessoryRules.replaces(kind, (int)MainDogPart.Tail))
        {
            swap(MainDogTailObj, fit?.tailReplaceSprite, breed.tailPos, "tail", accessory, logPrefix);
        }

        if (AccessoryRules.replaces(kind, (int)MainDogPart.Head))
        {
            if (fit?.headBehindReplaceSprite is { } back && fit.headFrontReplaceSprite is { } front)
            {
                setupPartialDog(MainDogHeadBehindObj, back, breed.headPos.X, breed.headPos.Y);
                setupPartialDog(MainDogHeadFrontObj, front, breed.headPos.X, breed.headPos.Y);
            }
            else
            {
                Debug.LogError(logPrefix + " Missing head sprite of replacing item: " + accessory);
            }
        }

        if (AccessoryRules.replaces(kind, (int)MainDogPart.Face))
        {
            swap(MainDogFaceObj, fit?.faceReplaceSprite, breed.facePos, "face", accessory, logPrefix);
        }
    }

    private void swap(Image? part, Sprite? picture, Vector2 at, string what, int accessory, string logPrefix)
    {
        if (picture == null)
        {
            Debug.LogError(logPrefix + " Missing " + what + " sprite of replacing item: " + accessory);
            return;
        }

        setupPartialDog(part, picture, at.X, at.Y);
    }

    private void addPicture(GameObject container, Sprite? picture, MapingDogAccessory? fit, int accessory)
    {
        GameObject item;
        if (AccessoryPool != null)
        {
            item = AccessoryPool.GetObject();
        }
        else
        {
            item = new GameObject("Accessory");
            item.AddComponent<Image>().raycastTarget = false;
        }

        item.name = "Accessory" + accessory;
        item.transform.SetParent(container.transform);
        item.transform.SetAsLastSibling();
        item.transform.SetAnchor(0.5f, 0.5f);
        item.transform.localScale = Vector3.One;
        var image = item.GetComponent<Image>() ?? item.AddComponent<Image>();
        image.sprite = picture;
        image.enabled = picture != null;
        image.raycastTarget = false;
        image.color = Color.white;
        item.transform.sizeDelta = picture != null ? new Vector2(picture.width, picture.height) * ratio : Vector2.Zero;
        item.transform.anchoredPosition = (fit?.position ?? Vector2.Zero) * ratio;
        item.transform.localRotation = fit?.rotation ?? 0f;
    }
}
