using Woofhaven.Platform.Runtime;

namespace Woofhaven.Services.SceneLoading;

/// <summary>Marks an item with the pool that made it.</summary>
public sealed class PooledObject : Component
{
    public SimpleObjectPool? pool;
}

/// <summary>A pool of interface items made from one template (gift lists, toy layers, food items).</summary>
public sealed class SimpleObjectPool : Component
{
    /// <summary>The template new items are made from.</summary>
    public GameObject? itemTemplate;

    private Stack<GameObject> inactiveInstances = new();

    public int inactiveCount => inactiveInstances.Count;

    /// <summary>Takes a pooled item or makes a new one; the item comes back detached and active.</summary>
    public GameObject GetObject()
    {
        GameObject item;
        if (inactiveInstances.Count > 0)
        {
            item = inactiveInstances.Pop();
        }
        else
        {
            if (itemTemplate == null)
            {
                throw new InvalidOperationException("[SimpleObjectPool][GetObject] The pool " + name + " has no item template.");
            }

            item = Instantiate(itemTemplate);
            var marker = item.GetComponent<PooledObject>() ?? item.AddComponent<PooledObject>();
            marker.pool = this;
        }

        item.transform.SetParent(null);
        item.SetActive(true);
        return item;
    }

    /// <summary>Gives an item back. An item from another pool (or none) is destroyed.</summary>
    public void ReturnObject(GameObject toReturn)
    {
        var marker = toReturn.GetComponent<PooledObject>();
        if (marker != null && marker.pool == this)
        {
            toReturn.transform.SetParent(transform);
            toReturn.SetActive(false);
            inactiveInstances.Push(toReturn);
        }
        else
        {
            Debug.LogWarning(toReturn.name + " was returned to a pool it wasn't spawned from! Destroying.");
            Destroy(toReturn);
        }
    }

    protected override void OnCloned(Component original)
    {
        // A copied pool starts empty: the template's items belong to the template.
        inactiveInstances = new Stack<GameObject>();
    }
}
