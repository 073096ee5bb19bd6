/*
 * A gamepad for tests on machines without /dev/uinput, loaded with LD_PRELOAD into the game.
 * "/dev/input" is read from $STAIRSHOT_FAKE_PAD_DIR instead, whose "event0" is a FIFO: the
 * identity ioctls of that device answer as a USB pad (vendor 1234, product 5678) with fifteen
 * buttons from BTN_SOUTH and four axes, and the evdev events the test writes into the FIFO are
 * its button presses. Every other call goes through untouched.
 */
#define _GNU_SOURCE
#include <dirent.h>
#include <dlfcn.h>
#include <errno.h>
#include <fcntl.h>
#include <linux/input.h>
#include <stdarg.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <sys/ioctl.h>

static int pad_fd = -1;

static const char *pad_dir(void) { return getenv("STAIRSHOT_FAKE_PAD_DIR"); }

DIR *opendir(const char *name)
{
    static DIR *(*real)(const char *);
    if (!real) real = (DIR * (*)(const char *)) dlsym(RTLD_NEXT, "opendir");
    const char *dir = pad_dir();
    return real(dir && strcmp(name, "/dev/input") == 0 ? dir : name);
}

static int open_pad(const char *path, int flags, mode_t mode, int (*real)(const char *, int, ...))
{
    const char *dir = pad_dir();
    if (dir && strcmp(path, "/dev/input/event0") == 0)
    {
        char fifo[4096];
        snprintf(fifo, sizeof fifo, "%s/event0", dir);
        /* Read and write: a FIFO with no writer reads as ended, which the pad must never do. */
        pad_fd = real(fifo, O_RDWR | O_NONBLOCK | (flags & O_CLOEXEC));
        return pad_fd;
    }

    return real(path, flags, mode);
}

static mode_t mode_of(int flags, va_list ap) { return (flags & (O_CREAT | O_TMPFILE)) ? (mode_t)va_arg(ap, int) : 0; }

int open(const char *path, int flags, ...)
{
    static int (*real)(const char *, int, ...);
    if (!real) real = (int (*)(const char *, int, ...)) dlsym(RTLD_NEXT, "open");
    va_list ap;
    va_start(ap, flags);
    mode_t mode = mode_of(flags, ap);
    va_end(ap);
    return open_pad(path, flags, mode, real);
}

int open64(const char *path, int flags, ...)
{
    static int (*real)(const char *, int, ...);
    if (!real) real = (int (*)(const char *, int, ...)) dlsym(RTLD_NEXT, "open64");
    va_list ap;
    va_start(ap, flags);
    mode_t mode = mode_of(flags, ap);
    va_end(ap);
    return open_pad(path, flags, mode, real);
}

static void set_bit(unsigned char *bits, unsigned size, int bit)
{
    if ((unsigned)bit / 8 < size) bits[bit / 8] |= (unsigned char)(1u << (bit % 8));
}

int ioctl(int fd, unsigned long request, ...)
{
    static int (*real)(int, unsigned long, ...);
    if (!real) real = (int (*)(int, unsigned long, ...)) dlsym(RTLD_NEXT, "ioctl");
    va_list ap;
    va_start(ap, request);
    void *arg = va_arg(ap, void *);
    va_end(ap);
    if (pad_fd < 0 || fd != pad_fd) return real(fd, request, arg);

    unsigned nr = _IOC_NR(request), size = _IOC_SIZE(request);
    if (_IOC_TYPE(request) != 'E') { errno = ENOTTY; return -1; }
    if (request == EVIOCGID)
    {
        struct input_id *id = arg;
        id->bustype = BUS_USB;
        id->vendor = 0x1234;
        id->product = 0x5678;
        id->version = 0x0111;
        return 0;
    }

    if (nr == _IOC_NR(EVIOCGNAME(0)))
    {
        snprintf(arg, size, "%s", "Stairshot Test Pad");
        return (int)strlen(arg);
    }

    if (nr >= 0x20 && nr < 0x20 + EV_CNT)
    {
        unsigned char *bits = arg;
        memset(bits, 0, size);
        switch (nr - 0x20)
        {
        case 0:
            set_bit(bits, size, EV_SYN);
            set_bit(bits, size, EV_KEY);
            set_bit(bits, size, EV_ABS);
            break;
        case EV_KEY:
            for (int key = BTN_SOUTH; key <= BTN_THUMBR; key++) set_bit(bits, size, key);
            break;
        case EV_ABS:
            set_bit(bits, size, ABS_X);
            set_bit(bits, size, ABS_Y);
            set_bit(bits, size, ABS_RX);
            set_bit(bits, size, ABS_RY);
            break;
        }

        return (int)size;
    }

    if (nr >= 0x40 && nr < 0x40 + ABS_CNT)
    {
        struct input_absinfo *info = arg;
        memset(info, 0, sizeof *info);
        info->minimum = -32768;
        info->maximum = 32767;
        return 0;
    }

    errno = EINVAL;
    return -1;
}
