using Woofhaven.Core;
using Woofhaven.Photos;
using Woofhaven.Platform.Runtime;
using Woofhaven.Yard;

namespace Woofhaven.Backup;

/// <summary>
/// After a restore the photo lists name the photos of the installation the backup came from; only
/// those whose files are on this one stay (the files themselves are never touched). Every dog's cover
/// photo is cleared. The next photo number of each album is raised above every photo file of this
/// installation, so a photo taken after the restore never overwrites a file that is here.
/// </summary>
public static class PhotoListReconciliation
{
    /// <summary>Reconciles the stored lists (those the restore wrote: <paramref name="mainDog"/>,
    /// <paramref name="allDogs"/>) for a catalogue of <paramref name="dogCount"/> dogs.</summary>
    public static void Reconcile(int dogCount, bool mainDog, bool allDogs)
    {
        var (highestMain, highestDogs) = PhotoFiles.HighestPhotoNumbers();
        if (mainDog && GameManager.ReadStoredRecord<PicMainDogStatus>(GlobalValue.picMainDogStatus, nameof(Reconcile)) is { } main)
        {
            var removed = KeepPresent(main.mapIndex, PhotoFiles.MainDogPhotoPath);
            var changed = RaiseNext(ref main.currPhysIndex, highestMain);
            if (removed > 0 || changed)
            {
                Debug.Log("[GooglePlayGamesCloudSaveSystem][SetLoadedDataToGame] The main dog's album keeps " + main.mapIndex.Count + " photos of this installation (" + removed + " are not here).");
                GameManager.savedPicMainDogStatus = main;
            }
        }

        if (allDogs && GameManager.ReadStoredRecord<PicAllDogStatus>(GlobalValue.picAllDogStatus, nameof(Reconcile)) is { } all)
        {
            var removed = 0;
            for (var d = 0; d < dogCount && d < all.individualDogStatus.Length; d++)
            {
                if (all.individualDogStatus[d] is not { } dog)
                {
                    continue;
                }

                var index = d;
                removed += KeepPresent(dog.mapIndex, n => PhotoFiles.DogPhotoPath(index, n));
                RaiseNext(ref dog.currPhysIndex, highestDogs.GetValueOrDefault(d, -1));
            }

            foreach (var dog in all.individualDogStatus)
            {
                if (dog != null)
                {
                    dog.coverPhotoIndex = -1;
                }
            }

            if (removed > 0)
            {
                Debug.Log("[GooglePlayGamesCloudSaveSystem][SetLoadedDataToGame] " + removed + " photos of the dogs' albums are not on this installation and leave the albums.");
            }

            GameManager.savedPicAllDogStatus = all;
        }
    }

    /// <summary>Removes, from the last entry to the first, each photo whose file is not here; answers how many.</summary>
    private static int KeepPresent(List<int> mapIndex, Func<int, string?> path)
    {
        var removed = 0;
        for (var i = mapIndex.Count - 1; i >= 0; i--)
        {
            if (path(mapIndex[i]) is not { } file || !File.Exists(file))
            {
                mapIndex.RemoveAt(i);
                removed++;
            }
        }

        return removed;
    }

    private static bool RaiseNext(ref int next, int highestFile)
    {
        if (highestFile < next)
        {
            return false;
        }

        next = highestFile + 1;
        return true;
    }
}
